namespace Platform.Engine;

/// <summary>Draws a primitive mesh in its colour, lit by one fixed light, scaled, turned and placed by its object's transform.</summary>
public sealed class MeshRenderer : WorldRenderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;
}

namespace Platform.Engine;

/// <summary>The meshes a <see cref="MeshRenderer"/> can draw, each one unit across, centred on its object.</summary>
public enum PrimitiveMesh
{
    Cube = 0,
    Cylinder = 1,
    Sphere = 2,
}

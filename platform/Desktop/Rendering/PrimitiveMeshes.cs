using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The GPU meshes of the primitive shapes, each one unit across and centred on its origin, made at their first use.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 32;
    private const int Rings = 16;

    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<PrimitiveMesh>().Length];

    public Mesh Get(PrimitiveMesh shape) => _meshes[(int)shape] ??= shape switch
    {
        PrimitiveMesh.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, Slices),
        PrimitiveMesh.Sphere => Raylib.GenMeshSphere(0.5f, Rings, Slices),
        _ => Raylib.GenMeshCube(1f, 1f, 1f),
    };

    /// <summary>Where the shape's own origin lies from its centre: raylib's cylinder stands on its origin.</summary>
    public static float BaseOffset(PrimitiveMesh shape) => shape == PrimitiveMesh.Cylinder ? -0.5f : 0f;

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i] is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
                _meshes[i] = null;
            }
        }
    }
}

using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The GPU meshes of the primitive shapes, each one unit across and centred on its origin, made at their first use.</summary>
/// <remarks>
/// Raylib makes its sphere and cylinder with three corners of their own for every triangle. A software renderer
/// shades each corner of a draw on the drawing thread, so the shapes are drawn indexed, each distinct corner shaded
/// once: the same triangles, of the same corners, in the same order.
/// </remarks>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 32;
    private const int Rings = 16;

    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<PrimitiveMesh>().Length];

    public Mesh Get(PrimitiveMesh shape) => _meshes[(int)shape] ??= Indexed(shape switch
    {
        PrimitiveMesh.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, Slices),
        PrimitiveMesh.Sphere => Raylib.GenMeshSphere(0.5f, Rings, Slices),
        _ => Raylib.GenMeshCube(1f, 1f, 1f),
    });

    /// <summary>The mesh with its equal corners (position, normal, texture place) made one, and indices into them; the mesh itself when it is indexed already or has more than those.</summary>
    internal static unsafe Mesh Indexed(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.VertexCount > ushort.MaxValue
            || mesh.Colors != null || mesh.Tangents != null || mesh.TexCoords2 != null)
        {
            return mesh;
        }
        var firstOf = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var kept = new List<int>();
        var indices = new ushort[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var corner = (At3(mesh.Vertices, i), At3(mesh.Normals, i), At2(mesh.TexCoords, i));
            if (!firstOf.TryGetValue(corner, out ushort index))
            {
                index = (ushort)kept.Count;
                firstOf.Add(corner, index);
                kept.Add(i);
            }
            indices[i] = index;
        }
        var welded = new Mesh
        {
            VertexCount = kept.Count,
            TriangleCount = mesh.TriangleCount,
            Vertices = Copy(mesh.Vertices, kept, 3),
            Normals = Copy(mesh.Normals, kept, 3),
            TexCoords = Copy(mesh.TexCoords, kept, 2),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        indices.CopyTo(new Span<ushort>(welded.Indices, indices.Length));
        Raylib.UploadMesh(ref welded, false);
        Raylib.UnloadMesh(mesh);
        return welded;
    }

    private static unsafe Vector3 At3(float* values, int i) => values == null ? default : new Vector3(values[3 * i], values[3 * i + 1], values[3 * i + 2]);

    private static unsafe Vector2 At2(float* values, int i) => values == null ? default : new Vector2(values[2 * i], values[2 * i + 1]);

    // In raylib's own allocator, which frees the mesh's arrays when it is unloaded.
    private static unsafe float* Copy(float* values, List<int> kept, int width)
    {
        if (values == null)
        {
            return null;
        }
        var copy = (float*)Raylib.MemAlloc((uint)(kept.Count * width * sizeof(float)));
        for (int k = 0; k < kept.Count; k++)
        {
            for (int c = 0; c < width; c++)
            {
                copy[k * width + c] = values[kept[k] * width + c];
            }
        }
        return copy;
    }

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

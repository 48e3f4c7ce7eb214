using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The GPU meshes of the primitive shapes, each one unit across and centred on its origin, made at their first use.</summary>
/// <remarks>
/// Raylib makes its sphere and cylinder with three corners of their own for every triangle. A software renderer
/// shades each corner of a draw on the drawing thread, so the shapes are drawn indexed, each distinct corner shaded
/// once: the same triangles, of the same corners, in the same order; the cylinder's side is one stack of them
/// rather than raylib's eight.
/// </remarks>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 32;
    private const int Rings = 16;

    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<PrimitiveMesh>().Length];

    public Mesh Get(PrimitiveMesh shape) => _meshes[(int)shape] ??= Indexed(shape switch
    {
        PrimitiveMesh.Cylinder => OneStack(Raylib.GenMeshCylinder(0.5f, 1f, Slices)),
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

    /// <summary>The cylinder with its side in one stack: raylib's stands eight on one another, their corners above one another at the same place round the axis with normals along its radius, so one stack shades the same picture with an eighth of the side's triangles, which a software renderer sets up one by one on the drawing thread.</summary>
    /// <remarks>
    /// The side's triangles of the lowest stack are kept with their upper corners raised to the top; those of the
    /// stacks above go, and the caps stay as they are. The top rim takes the normals of the corners raised to it,
    /// which point along the radius where raylib's own there lean a little off it. The raised corners keep their
    /// own texture places: a shape is drawn lit in its colour, never textured.
    /// </remarks>
    internal static unsafe Mesh OneStack(Mesh mesh)
    {
        const float Flat = 1e-3f;
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (OnSide(mesh, i))
            {
                bottom = Math.Min(bottom, mesh.Vertices[3 * i + 1]);
                top = Math.Max(top, mesh.Vertices[3 * i + 1]);
            }
        }
        float firstStack = top;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float y = mesh.Vertices[3 * i + 1];
            if (OnSide(mesh, i) && y > bottom + Flat)
            {
                firstStack = Math.Min(firstStack, y);
            }
        }
        var kept = new List<int>(mesh.VertexCount);
        for (int t = 0; t + 2 < mesh.VertexCount; t += 3)
        {
            bool side = OnSide(mesh, t) && OnSide(mesh, t + 1) && OnSide(mesh, t + 2);
            if (!side || (mesh.Vertices[3 * t + 1] < firstStack + Flat && mesh.Vertices[3 * (t + 1) + 1] < firstStack + Flat && mesh.Vertices[3 * (t + 2) + 1] < firstStack + Flat))
            {
                kept.Add(t);
                kept.Add(t + 1);
                kept.Add(t + 2);
            }
        }
        var stacked = new Mesh
        {
            VertexCount = kept.Count,
            TriangleCount = kept.Count / 3,
            Vertices = Copy(mesh.Vertices, kept, 3),
            Normals = Copy(mesh.Normals, kept, 3),
            TexCoords = Copy(mesh.TexCoords, kept, 2),
        };
        for (int k = 0; k < kept.Count; k++)
        {
            if (OnSide(mesh, kept[k]) && stacked.Vertices[3 * k + 1] > bottom + Flat)
            {
                stacked.Vertices[3 * k + 1] = top;
            }
        }
        Raylib.UploadMesh(ref stacked, false);
        Raylib.UnloadMesh(mesh);
        return stacked;
    }

    // Raylib's cylinder stands along y: its side's normals lie flat.
    private static unsafe bool OnSide(Mesh mesh, int i) => MathF.Abs(mesh.Normals[3 * i + 1]) < 1e-3f;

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

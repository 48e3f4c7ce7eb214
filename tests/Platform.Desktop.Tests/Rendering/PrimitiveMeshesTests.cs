using Raylib_cs;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>The primitive shapes' GPU meshes, made in a real window's GL context.</summary>
public class PrimitiveMeshesTests
{
    [WindowFact]
    public void The_cylinder_in_one_stack_keeps_the_side_s_corners_round_its_rims_and_the_caps_whole()
    {
        DrawnFrame.With((_, _) =>
        {
            var original = Corners(Raylib.GenMeshCylinder(0.5f, 1f, 32), unload: true);
            var mesh = PrimitiveMeshes.OneStack(Raylib.GenMeshCylinder(0.5f, 1f, 32));
            var stacked = Corners(mesh, unload: false);
            try
            {
                // Raylib's side is 32 slices of 8 stacks, two triangles each; its caps 32 triangles each.
                Assert.Equal(32 * 8 * 2 + 2 * 32, original.Count / 3);
                Assert.Equal(32 * 2 + 2 * 32, mesh.TriangleCount);
                var side = stacked.Where(OnSide).ToList();
                Assert.All(side, c => Assert.True(Near(c.Position.Y, 0f) || Near(c.Position.Y, 1f), $"a side corner at height {c.Position.Y}"));
                // Round each rim the same places as raylib's cylinder has there (whose normals at its top rim lean a
                // little off the radius, where those a stack lower, raised to the top, point along it).
                foreach (float rim in (float[])[0f, 1f])
                {
                    Assert.Equal(Rounded(original.Where(c => OnSide(c) && Near(c.Position.Y, rim)), normals: false), Rounded(side.Where(c => Near(c.Position.Y, rim)), normals: false));
                }
                Assert.Equal(Rounded(original.Where(c => !OnSide(c))), Rounded(stacked.Where(c => !OnSide(c))));
            }
            finally
            {
                Raylib.UnloadMesh(mesh);
            }
            return 0;
        });
    }

    private static bool OnSide((System.Numerics.Vector3 Position, System.Numerics.Vector3 Normal) corner) => MathF.Abs(corner.Normal.Y) < 1e-3f;

    // Raylib turns the shape into place, which leaves its rims a few ten-millionths off their heights.
    private static bool Near(float value, float expected) => MathF.Abs(value - expected) < 1e-4f;

    /// <summary>The distinct corners, their places and normals or their places alone, to four places, in one order.</summary>
    private static List<string> Rounded(IEnumerable<(System.Numerics.Vector3 Position, System.Numerics.Vector3 Normal)> corners, bool normals = true) =>
        corners.Select(c => string.Join(",", (normals ? new[] { c.Position.X, c.Position.Y, c.Position.Z, c.Normal.X, c.Normal.Y, c.Normal.Z } : [c.Position.X, c.Position.Y, c.Position.Z])
                .Select(v => (MathF.Round(v, 4) + 0f).ToString("F4", System.Globalization.CultureInfo.InvariantCulture))))
            .Distinct().Order(StringComparer.Ordinal).ToList();

    private static unsafe List<(System.Numerics.Vector3 Position, System.Numerics.Vector3 Normal)> Corners(Mesh mesh, bool unload)
    {
        var corners = new List<(System.Numerics.Vector3, System.Numerics.Vector3)>(mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            corners.Add((
                new System.Numerics.Vector3(mesh.Vertices[3 * i], mesh.Vertices[3 * i + 1], mesh.Vertices[3 * i + 2]),
                new System.Numerics.Vector3(mesh.Normals[3 * i], mesh.Normals[3 * i + 1], mesh.Normals[3 * i + 2])));
        }
        if (unload)
        {
            Raylib.UnloadMesh(mesh);
        }
        return corners;
    }
}

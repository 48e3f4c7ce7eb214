/*
 * Checks how a CurvedText bends its glyphs round a circle and fits its rectangle to the arc. Each
 * test opens a HeadlessHost before Make builds the text, then sets radius, scaleFactor or
 * wrapAngle. The mesh is read through GetMesh without a frame having run, while the rectangle's
 * width is checked after host.Step.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests;

public class CurvedTextTests
{
    /// <summary>A curved text of size 20 (glyph cells 10 by 20) whose first glyph's bottom-left corner is its origin.</summary>
    private static CurvedText Make(string content = "abcdefghij")
    {
        var obj = new SceneObject("Curved", static () => new RectTransform());
        var rect = (RectTransform)obj.Transform;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(400, 20);
        var text = obj.AddComponent<CurvedText>();
        text.FontSize = 20;
        text.Content = content;
        return text;
    }

    [Theory]
    [InlineData(360f, 314.159f)]
    [InlineData(180f, 157.080f)]
    [InlineData(90f, 78.540f)]
    public void Each_frame_the_rectangle_is_as_wide_as_the_arc_the_wrap_angle_covers(float wrapAngle, float width)
    {
        // With radius and scaleFactor left alone the circle's radius comes to 50, so 360 degrees
        // give 2π · 50 = 314.159 and 90 degrees a quarter of that, 78.540.
        using var host = new HeadlessHost();
        var text = Make();
        text.wrapAngle = wrapAngle;

        host.Step();

        Assert.Equal(width, text.RectTransform.Size.X, 0.01f);
        Assert.Equal(20f, text.RectTransform.Size.Y);
    }

    [Fact]
    public void The_origin_stays_and_a_baseline_point_a_quarter_round_lands_a_radius_right_and_down()
    {
        using var host = new HeadlessHost();
        var text = Make();
        // A circumference of 320 puts the quarter at x = 80, the ninth glyph's left edge.
        text.radius = 320f / (2f * MathF.PI * 100f);
        float r = text.radius * text.scaleFactor;

        var mesh = text.GetMesh();

        Assert.Equal(Vector2.Zero, mesh[0].Position);
        // Each glyph takes six vertices, so 8 * 6 is the first vertex of the ninth glyph. The
        // circle's centre lies r below the origin, which puts a quarter turn at (r, -r).
        var quarter = mesh[8 * 6];
        Assert.Equal(GlyphCorner.BottomLeft, quarter.Corner);
        Assert.Equal('i', quarter.Character);
        Assert.Equal(r, quarter.Position.X, 0.001f);
        Assert.Equal(-r, quarter.Position.Y, 0.001f);
        // A glyph's top stands its height out from the circle: at the quarter, to the right.
        Assert.Equal(r + 20f, mesh[8 * 6 + 1].Position.X, 0.001f);
    }

    [Fact]
    public void A_changed_radius_bends_the_mesh_again()
    {
        using var host = new HeadlessHost();
        var text = Make();
        var before = text.GetMesh()[6].Position;
        // Read after the first GetMesh, so building that mesh cannot account for a changed number.
        // Vertex 6 starts the second glyph; vertex 0 sits at the origin and would not move.
        int version = text.MeshVersion;

        text.radius = 2f;
        var after = text.GetMesh()[6].Position;

        Assert.NotEqual(version, text.MeshVersion);
        Assert.NotEqual(before, after);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-3f, 100f)]
    [InlineData(0.5f, 0f)]
    public void A_circle_of_no_size_is_taken_as_a_thousandth_also_before_the_first_frame(float radius, float scaleFactor)
    {
        using var host = new HeadlessHost();
        var text = Make();
        text.radius = radius;
        text.scaleFactor = scaleFactor;

        var mesh = text.GetMesh();
        Assert.All(mesh, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y), $"vertex at {v.Position}"));

        // After a step the fields themselves hold the replacement: a radius of -3 reads back as
        // 0.001, while a valid 0.5 is kept.
        host.Step();
        Assert.True(text.radius > 0f && text.scaleFactor > 0f);
        Assert.Equal(radius > 0f ? radius : 0.001f, text.radius);
        Assert.Equal(scaleFactor > 0f ? scaleFactor : 0.001f, text.scaleFactor);
    }
}

/*
 * Checks the vertices that Text produces and when it produces them again. MakeText creates a 100 x
 * 60 rectangle with font size 20, for which a character cell is 10 x 20, and the tests compare the
 * positions from GetMesh with hand-computed ones. The last test applies one change at a time and
 * watches MeshVersion to tell a rebuilt mesh from a kept one.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class TextMeshTests
{
    /// <summary>
    /// With the default pivot of zero the rectangle spans (0, 0) to (100, 60) in local space, so
    /// the first line occupies y from 40 to 60.
    /// </summary>
    private static Text MakeText(string content, TextAlignment alignment = TextAlignment.UpperLeft, Vector2? pivot = null)
    {
        var text = Ui.Rect("Text", size: new Vector2(100, 60), pivot: pivot ?? Vector2.Zero).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    [Fact]
    public void Each_drawn_character_is_two_triangles_over_its_cell_and_spaces_draw_nothing()
    {
        using var host = new HeadlessHost();
        var mesh = MakeText("ab c").GetMesh();

        Assert.Equal(3 * 6, mesh.Count);
        // With the fixed metrics a glyph fills its cell: 10 wide (half the size) and 20 tall, from the rectangle's top-left.
        Assert.Equal(
            new[] { (0f, 40f, GlyphCorner.BottomLeft), (0f, 60f, GlyphCorner.TopLeft), (10f, 60f, GlyphCorner.TopRight), (10f, 60f, GlyphCorner.TopRight), (10f, 40f, GlyphCorner.BottomRight), (0f, 40f, GlyphCorner.BottomLeft) },
            mesh.Take(6).Select(v => (v.Position.X, v.Position.Y, v.Corner)));
        Assert.All(mesh.Take(6), v => Assert.Equal('a', v.Character));
        // Six vertices for each of "a" and "b" put "c" at index 12. Its x is 30, not 20, because
        // the space takes up a cell although it has no vertices.
        Assert.Equal(new Vector2(30, 40), mesh[12].Position);
        Assert.Equal('c', mesh[12].Character);
    }

    /// <summary>
    /// "ab" measures 20 x 20. Centred around a middle pivot it starts at (-10, -10); at the lower
    /// right of a rectangle from 0 to 100 it starts at 100 - 20 = 80; with the pivot at the top
    /// right the upper left corner is (-100, 0), so the line's bottom is -20.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f, -10f, -10f)]
    [InlineData(TextAlignment.LowerRight, 0f, 0f, 80f, 0f)]
    [InlineData(TextAlignment.UpperLeft, 1f, 1f, -100f, -20f)]
    public void Lines_are_placed_by_the_alignment_around_the_pivot(TextAlignment alignment, float pivotX, float pivotY, float left, float bottom)
    {
        using var host = new HeadlessHost();
        var mesh = MakeText("ab", alignment, new Vector2(pivotX, pivotY)).GetMesh();

        Assert.Equal(new Vector2(left, bottom), mesh[0].Position);
    }

    /// <summary>
    /// Each row holds a label, the change and whether it must rebuild the mesh. Assigning an equal
    /// value must not, and neither must the colour.
    /// </summary>
    public static TheoryData<string, Action<Text>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "the same content", t => t.Content = "ab", false },
        { "the same width", t => t.RectTransform.SizeDelta = t.RectTransform.SizeDelta, false },
        { "the colour", t => t.Color = Color.Black, false },
        { "the content", t => t.Content = "abc", true },
        { "the font", t => t.Font = new Font("other"), true },
        { "the size", t => t.FontSize = 30, true },
        { "the width", t => t.RectTransform.SizeDelta += new Vector2(1, 0), true },
        { "the alignment", t => t.Alignment = TextAlignment.MiddleCenter, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_mesh_is_kept_until_what_it_is_built_from_changes(string _, Action<Text> change, bool rebuilt)
    {
        using var host = new HeadlessHost();
        var text = MakeText("ab");
        var before = text.GetMesh();
        // Taken after the first GetMesh, so that building the initial mesh does not count as a
        // rebuild.
        int version = text.MeshVersion;

        change(text);
        var after = text.GetMesh();

        Assert.Equal(rebuilt, text.MeshVersion != version);
        // The same list instance is returned even after a rebuild, so a caller holding it can't
        // detect a change by reference and has to compare MeshVersion.
        Assert.Same(before, after);
    }
}

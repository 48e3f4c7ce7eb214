using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>Texts drawn in a real window: these need a display (CI runs them under xvfb-run).</summary>
public class TextRendererTests
{
    private const int Left = 20;
    private const int Top = 40;
    private const int Width = 160;
    private const int Height = 120;
    private const int FontSize = 40;
    private const string Line = "WWW";

    /// <summary>How far the ink's edge may lie from the measured line's edge, in pixels: a "W" fills its advance but for its bearings and smoothed edge.</summary>
    private const int Tolerance = 3;

    [WindowFact]
    public void The_first_frame_which_compiles_the_text_shader_shows_nothing_of_it()
    {
        // The shader is drawn once with a see-through texel at the window's corner in the first frame drawn.
        var frame = DrawnFrame.With((host, _) => DrawnFrame.Next(host));

        Assert.Equal(DrawnFrame.Background, frame.ColourAt(0, 0));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(1, 1));
    }

    [WindowTheory]
    [InlineData(TextAlignment.UpperLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.LowerRight)]
    public void A_line_is_drawn_where_its_measured_width_and_the_alignment_put_it(TextAlignment alignment)
    {
        var face = new TrueTypeFace(File.ReadAllBytes(Fonts.TrueTypeFaceTests.FontPath));
        float lineWidth = Line.Length * face.GetAdvance('W', FontSize);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float expectedLeft = Left + (Width - lineWidth) * column / 2f;
        float expectedTop = Top + (Height - face.GetLineHeight(FontSize)) * row / 2f;

        var frame = DrawnFrame.Of(canvas => NewText(canvas, new Font("Noto Sans", face), alignment));

        var ink = InkBounds(frame);
        Assert.InRange(ink.Left, expectedLeft - Tolerance, expectedLeft + Tolerance);
        Assert.InRange(ink.Right, expectedLeft + lineWidth - Tolerance, expectedLeft + lineWidth + Tolerance);
        Assert.InRange(ink.Top, expectedTop, expectedTop + FontSize);
        Assert.InRange(ink.Bottom, expectedTop, expectedTop + FontSize);
    }

    [WindowFact]
    public void A_text_without_a_font_file_is_drawn_with_the_built_in_font_inside_its_rectangle()
    {
        var frame = DrawnFrame.Of(canvas => NewText(canvas, font: null, TextAlignment.UpperLeft));

        var ink = InkBounds(frame);
        Assert.InRange(ink.Left, Left, Left + Width);
        Assert.InRange(ink.Right, Left, Left + Width);
        Assert.InRange(ink.Top, Top, Top + FontSize);
    }

    [WindowFact]
    public void A_turned_text_is_drawn_turned_about_its_pivot()
    {
        var face = new TrueTypeFace(File.ReadAllBytes(Fonts.TrueTypeFaceTests.FontPath));
        float lineWidth = Line.Length * face.GetAdvance('W', FontSize);

        // A quarter turn anticlockwise about the rectangle's centre, its pivot: the line reads upwards, down the middle.
        var frame = DrawnFrame.Of(canvas =>
        {
            var rect = NewText(canvas, new Font("Noto Sans", face), TextAlignment.MiddleCenter).RectTransform;
            rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new System.Numerics.Vector2(Left + Width / 2f, -(Top + Height / 2f));
            rect.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 2f);
        });

        var ink = InkBounds(frame);
        float centreX = Left + Width / 2f;
        float centreY = Top + Height / 2f;
        Assert.InRange(ink.Bottom - ink.Top, lineWidth - 2 * Tolerance, lineWidth + 2 * Tolerance);
        Assert.InRange(ink.Right - ink.Left, FontSize / 2, FontSize);
        Assert.InRange((ink.Top + ink.Bottom) / 2f, centreY - Tolerance, centreY + Tolerance);
        Assert.InRange((ink.Left + ink.Right) / 2f, centreX - FontSize / 2, centreX + FontSize / 2);
    }

    private static Text NewText(Platform.Engine.UI.RectTransform canvas, Font? font, TextAlignment alignment)
    {
        var text = Rects.At(canvas, Left, Top, Width, Height).Add<Text>();
        text.Font = font;
        text.FontSize = FontSize;
        text.Alignment = alignment;
        text.Content = Line;
        return text;
    }

    /// <summary>The smallest box holding every pixel that is not the background; right and bottom are one past the last.</summary>
    private static (int Left, int Top, int Right, int Bottom) InkBounds(PngImage frame)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                if (frame.ColourAt(x, y) != DrawnFrame.Background)
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    right = Math.Max(right, x + 1);
                    bottom = Math.Max(bottom, y + 1);
                }
            }
        }
        Assert.True(right > 0, "nothing was drawn");
        return (left, top, right, bottom);
    }
}

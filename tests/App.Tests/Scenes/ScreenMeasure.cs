using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.Scenes;

/// <summary>What the window shows, measured from the laid-out graphics of every root canvas: text sizes in pixels and where the screen's parts lie.</summary>
internal static class ScreenMeasure
{
    /// <summary>The smallest size in pixels a text may be drawn at, at any window size a desktop user picks.</summary>
    public const float SmallestTextPixels = 12f;

    /// <summary>How far, as a share of the window's width, the screen's left and right margins may differ.</summary>
    private const float CentreTolerance = 0.01f;

    /// <summary>The window sizes a screen is laid out for: the phone's portrait ones, a small and a full-HD landscape one, and the narrowest and the flattest of the range between them.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(360, 640), (540, 960), (1000, 700), (1920, 1080), (360, 1080), (1920, 640)];

    /// <summary>Each of the screens at each of <see cref="WindowSizes"/>, as cases of a theory.</summary>
    public static TheoryData<T, int, int> AtEverySize<T>(IEnumerable<T> screens)
    {
        var cases = new TheoryData<T, int, int>();
        foreach (var screen in screens)
        {
            foreach (var (width, height) in WindowSizes)
            {
                cases.Add(screen, width, height);
            }
        }
        return cases;
    }

    /// <summary>Every text with something to show drawn below <see cref="SmallestTextPixels"/>, as "name: size".</summary>
    public static List<string> SmallTexts()
    {
        var small = new List<string>();
        foreach (var graphic in DrawnGraphics())
        {
            if (graphic is TextGraphic { Content.Length: > 0 } text)
            {
                float pixels = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y);
                if (pixels < SmallestTextPixels - 0.01f)
                {
                    small.Add(string.Create(CultureInfo.InvariantCulture, $"{text.SceneObject.Name} \"{text.Content}\": {pixels:0.0} px"));
                }
            }
        }
        return small;
    }

    /// <summary>The horizontal span, in screen pixels, of what the screen lays out: the glyphs of its centred texts, its buttons and the graphics that hold nothing else, without the panels they stand on and the backgrounds across the window.</summary>
    /// <remarks>Of a text aligned to one side its rectangle counts, not its glyphs: such a line is as long as its words, which says nothing of where its screen stands.</remarks>
    public static (float Left, float Right) ContentSpan(int windowWidth, Transform? under = null)
    {
        float left = float.MaxValue, right = float.MinValue;
        foreach (var graphic in DrawnGraphics())
        {
            if (under is not null && !graphic.Transform.IsChildOf(under))
            {
                continue;
            }
            if (graphic is TextGraphic { Alignment: TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter } centred)
            {
                // A centred line stands where its words do, in a band that may be far wider than the screen.
                var world = centred.Transform.WorldMatrix;
                foreach (var vertex in centred.GetMesh())
                {
                    float x = ScreenSpace.WorldToScreen(Vector3.Transform(new Vector3(vertex.Position, 0f), world)).X;
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
                continue;
            }
            if (graphic.SceneObject.GetComponent<Button>() is null && graphic.Transform.ChildCount > 0)
            {
                continue;
            }
            var rect = graphic.ScreenRect;
            if (rect.Width >= windowWidth - 1f)
            {
                continue;
            }
            left = MathF.Min(left, rect.XMin);
            right = MathF.Max(right, rect.XMax);
        }
        return (left, right);
    }

    /// <summary>Checks that no text is drawn too small, nothing reaches past the window's sides, and the screen stands in the middle of the window.</summary>
    /// <remarks>
    /// Measured once every text shows all its glyphs: one new to its face arrives from a worker a while after the
    /// text first asks for it, and joins at the face's next use, so no frame needs to run (and move the screen on).
    /// </remarks>
    /// <param name="atRest">False for a screen whose span says nothing of where it stands: parts move about it, or a button keeps to a corner.</param>
    /// <param name="part">A part of the screen that must stand in the middle by itself as well.</param>
    public static void AssertLaidOut(int width, int height, bool atRest = true, Transform? part = null)
    {
        Assert.True(SpinWait.SpinUntil(ShowsEveryGlyph, TimeSpan.FromSeconds(30)), "the glyphs of the texts never arrived");
        var small = SmallTexts();
        Assert.True(small.Count == 0, $"texts drawn under {SmallestTextPixels} px at {width}x{height}: {string.Join("; ", small)}");
        var (left, right) = ContentSpan(width);
        Assert.True(left >= -0.5f && right <= width + 0.5f, $"the screen spans {left:0} to {right:0} px of a window {width} px wide");
        if (atRest)
        {
            Assert.True(MathF.Abs(left - (width - right)) <= width * CentreTolerance, $"the screen spans {left:0} to {right:0} px of a window {width} px wide: not in its middle");
        }
        if (part is not null)
        {
            var (partLeft, partRight) = ContentSpan(width, part);
            Assert.True(MathF.Abs(partLeft - (width - partRight)) <= width * CentreTolerance, $"{part.SceneObject.Name} spans {partLeft:0} to {partRight:0} px of a window {width} px wide: not in its middle");
        }
    }

    /// <summary>Whether the mesh of every drawn text, built as the renderer would ask for it, holds all its glyphs.</summary>
    private static bool ShowsEveryGlyph()
    {
        foreach (var graphic in DrawnGraphics())
        {
            if (graphic is TextGraphic text)
            {
                text.GetMesh();
                if (text.AwaitsGlyphs)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static IEnumerable<Graphic> DrawnGraphics()
    {
        foreach (var canvas in Canvas.All)
        {
            foreach (var graphic in canvas.Graphics)
            {
                yield return graphic;
            }
        }
    }
}

/*
 * Builds small UIs on a canvas of 200 units, one per pixel, has DrawnFrame render them in a real
 * window, and compares single pixels of the captured frame with the expected colours. The cases
 * cover masks, filled images, textures, drawing order, text among images, canvas layers and the
 * skipping of covered graphics. Shapes are placed with Rects.At from the parent's top-left corner
 * with y down, so a child's place in the window is its own offset plus its parents'. Flat,
 * saturated colours tell which graphic ended up on top at a point.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>The canvases drawn in a real window: these need a display (CI runs them under xvfb-run).</summary>
public class CanvasRendererTests
{
    private const int Red = 0xFF0000;
    private const int Green = 0x00FF00;
    private const int Blue = 0x0000FF;

    [WindowFact]
    public void A_mask_clips_what_lies_below_it_and_nested_masks_clip_to_their_overlap()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            // Covers 50 to 150 in the window on both axes.
            var outer = Rects.At(canvas, 50, 50, 100, 100);
            outer.Add<Mask>();
            // Reaches from -50 to 250 in the window, past each of its edges, so the mask alone
            // decides where red ends.
            Rects.At(outer, -100, -100, 300, 300).Add<Image>().Color = Color.FromRgb(Red);
            // Offset from the outer rectangle, so it covers 100 to 200 in the window; the overlap
            // with the outer mask is 100 to 150.
            var inner = Rects.At(outer, 50, 50, 100, 100);
            inner.Add<Mask>();
            Rects.At(inner, -100, -100, 300, 300).Add<Image>().Color = Color.FromRgb(Green);
        });

        Assert.Equal(Red, frame.ColourAt(60, 60));
        Assert.Equal(Red, frame.ColourAt(140, 60));
        Assert.Equal(Green, frame.ColourAt(110, 110));
        Assert.Equal(Green, frame.ColourAt(145, 145));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(45, 100));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(100, 155));
        // Inside the inner mask but outside the outer one: green here would mean the inner mask
        // replaced the outer instead of narrowing it.
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(155, 155));
    }

    /// <summary>
    /// A quarter of the 100 pixel square is 25 pixels. Horizontally that is x 50 to 75, so 60 is
    /// filled and 140 is not; vertically it fills from the bottom, y 125 to 150, so 140 is filled
    /// and 60 is not.
    /// </summary>
    [WindowTheory]
    [InlineData(FillMethod.Horizontal, 60, 100, 140, 100)]
    [InlineData(FillMethod.Vertical, 100, 140, 100, 60)]
    public void A_filled_image_draws_only_its_filled_part(FillMethod method, int filledX, int filledY, int emptyX, int emptyY)
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            var image = Rects.At(canvas, 50, 50, 100, 100).Add<Image>();
            image.Color = Color.FromRgb(Red);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillAmount = 0.25f;
        });

        Assert.Equal(Red, frame.ColourAt(filledX, filledY));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(emptyX, emptyY));
    }

    [WindowFact]
    public void Textures_are_drawn_whole_over_a_raw_image_and_in_part_over_a_filled_sprite()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            var texture = RedBlueTexture();
            Rects.At(canvas, 0, 0, 200, 100).Add<RawImage>().Texture = texture;
            var image = Rects.At(canvas, 0, 100, 200, 100).Add<Image>();
            // At half fill the sprite must show only its left, red half over x 0 to 100; its blue
            // half is cut off, not squeezed in.
            image.Sprite = new Sprite("red-blue", new(2, 1), texture);
            image.Type = ImageType.Filled;
            image.FillAmount = 0.5f;
        });

        Assert.Equal(Red, frame.ColourAt(50, 50));
        Assert.Equal(Blue, frame.ColourAt(150, 50));
        Assert.Equal(Red, frame.ColourAt(50, 150));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(150, 150));
    }

    [WindowFact]
    public void A_texture_that_cannot_be_decoded_is_drawn_as_its_colour_and_logged_once()
    {
        var log = new MemoryLogSink();
        // The log is static and outlives the test, so the sink is taken out again in the finally
        // block.
        EngineLog.AddSink(log);
        try
        {
            var frame = DrawnFrame.Of(canvas =>
            {
                // A PNG's signature takes 8 bytes and its header chunk 25, so these 33 bytes
                // announce an image but hold no pixel data.
                byte[] broken = File.ReadAllBytes(FixturePath)[..33];
                var raw = Rects.At(canvas, 50, 50, 100, 100).Add<RawImage>();
                raw.Texture = Texture.FromPng("broken", broken);
                raw.Color = Color.FromRgb(Green);
            });

            Assert.Equal(Green, frame.ColourAt(100, 100));
            // The UI goes through at least two frames before the capture is returned, so a single
            // entry shows the error is not logged again for each frame.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("texture broken cannot be decoded"));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    [WindowFact]
    public void Graphics_draw_in_canvas_order_and_one_that_draws_nothing_is_skipped()
    {
        var frame = DrawnFrame.Of(canvas =>
        {
            Rects.At(canvas, 50, 50, 100, 100).Add<Image>().Color = Color.FromRgb(Red);
            // Overlaps the red image from x 100 to 150; the point at 125 lies in that strip and
            // must take the later graphic's colour.
            Rects.At(canvas, 100, 50, 100, 100).Add<Image>().Color = Color.FromRgb(Green);
            // Last and as large as the window, so if it were painted each point checked below
            // would be blue.
            var hitArea = Rects.At(canvas, 0, 0, 200, 200).Add<Image>();
            hitArea.Color = Color.FromRgb(Blue);
            hitArea.DrawsNothing = true;
        });

        Assert.Equal(Red, frame.ColourAt(75, 100));
        Assert.Equal(Green, frame.ColourAt(125, 100));
        Assert.Equal(DrawnFrame.Background, frame.ColourAt(20, 20));
    }

    [WindowFact]
    public void A_text_is_hidden_where_an_image_after_it_overlaps_it_and_shows_where_none_does_and_over_the_images_before_it()
    {
        const int White = 0xFFFFFF;
        var font = new Font("Noto Sans", new TrueTypeFace(File.ReadAllBytes(Fonts.TrueTypeFaceTests.FontPath)));
        var frame = DrawnFrame.Of(canvas =>
        {
            Rects.At(canvas, 0, 100, 200, 100).Add<Image>().Color = Color.FromRgb(Blue);
            // The same text twice: the upper one is partly covered by a later image, the lower one
            // stands on the earlier blue image.
            foreach (int top in (int[])[10, 110])
            {
                var text = Rects.At(canvas, 10, top, 180, 80).Add<Text>();
                text.Font = font;
                text.FontSize = 60;
                text.Color = Color.FromRgb(White);
                text.Content = "WWWWW";
            }
            // After both texts: over the left half of the upper one, and beside them both, which leaves them waiting.
            Rects.At(canvas, 0, 0, 100, 100).Add<Image>().Color = Color.FromRgb(Red);
            Rects.At(canvas, 190, 190, 10, 10).Add<Image>().Color = Color.FromRgb(Green);
        });

        // Each of the 10,000 pixels is checked, since a single white one would mean the text was
        // painted after the image that covers it.
        Assert.All(Pixels(0, 0, 100, 100), p => Assert.Equal(Red, frame.ColourAt(p.X, p.Y)));
        Assert.Contains(Pixels(100, 10, 190, 90), p => frame.ColourAt(p.X, p.Y) == White);
        Assert.Contains(Pixels(10, 110, 190, 190), p => frame.ColourAt(p.X, p.Y) == White);
        Assert.Equal(Blue, frame.ColourAt(2, 198));
        Assert.Equal(Green, frame.ColourAt(195, 195));
    }

    /// <summary>
    /// Right and bottom are exclusive: Pixels(0, 0, 100, 100) yields x and y from 0 to 99.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Pixels(int left, int top, int right, int bottom) =>
        from y in Enumerable.Range(top, bottom - top) from x in Enumerable.Range(left, right - left) select (x, y);

    [WindowFact]
    public void Overlay_layers_draw_over_the_game_whatever_its_sort_order_and_the_pointer_hits_what_is_drawn_on_top()
    {
        const int White = 0xFFFFFF;
        // Each point has a different canvas on top: (10, 10) only the game's, (40, 40) AdScreens
        // over the game, (80, 80) Toasts over AdScreens, (150, 150) LogViewer over Toasts.
        var points = new (int X, int Y, int Colour)[] { (10, 10, Red), (40, 40, Green), (80, 80, Blue), (150, 150, White) };
        // Filled while the canvases still stand, because the host is disposed before DrawnFrame.Of
        // returns and the raycast needs them.
        var hits = new List<int>();
        var frame = DrawnFrame.Of(
            canvas =>
            {
                // Far above the -1000 of the overlays, so if sort order were compared before
                // layer, red would cover the window.
                canvas.SceneObject.GetComponent<Canvas>()!.SortOrder = 1000;
                Rects.At(canvas, 0, 0, 200, 200).Add<Image>().Color = Color.FromRgb(Red);
                Rects.At(Overlay(CanvasLayer.AdScreens), 20, 20, 100, 100).Add<Image>().Color = Color.FromRgb(Green);
                Rects.At(Overlay(CanvasLayer.LogViewer), 100, 100, 80, 80).Add<Image>().Color = Color.FromRgb(White);
                // Made after the log viewer's canvas yet expected below it, so the order of
                // creation cannot explain the result.
                Rects.At(Overlay(CanvasLayer.Toasts), 60, 60, 100, 100).Add<Image>().Color = Color.FromRgb(Blue);
            },
            () => hits.AddRange(points.Select(p => ColourOf(EventSystem.Raycast(new Vector2(p.X, p.Y)).Graphic!))));

        Assert.Equal(points.Select(p => p.Colour), points.Select(p => frame.ColourAt(p.X, p.Y)));
        Assert.Equal(points.Select(p => p.Colour), hits);
    }

    /// <summary>
    /// Variants of a yellow panel laid over two graphics. The first two hide what is below; each of
    /// the others breaks one condition: full opacity, full coverage, no mask that cuts it, no
    /// sprite, no fill.
    /// </summary>
    public enum Cover
    {
        OpaquePanel,
        OpaquePanelOnACanvasBelow,
        TranslucentPanel,
        PanelOnePixelShort,
        PanelInsideASmallerMask,
        Sprite,
        FilledPanel,
    }

    [WindowTheory]
    [InlineData(Cover.OpaquePanel, true)]
    [InlineData(Cover.OpaquePanelOnACanvasBelow, true)]
    [InlineData(Cover.TranslucentPanel, false)]
    [InlineData(Cover.PanelOnePixelShort, false)]
    [InlineData(Cover.PanelInsideASmallerMask, false)]
    [InlineData(Cover.Sprite, false)]
    [InlineData(Cover.FilledPanel, false)]
    public void What_lies_under_a_window_filling_opaque_panel_is_not_painted_and_everything_else_is(Cover kind, bool hides)
    {
        const int Yellow = 0xFFFF00;
        var frame = DrawnFrame.Of(
            canvas =>
            {
                // The two graphics a hiding cover must keep from being painted. With the cover and
                // the green square there are four, and two remain when these are skipped.
                Rects.At(canvas, 0, 0, 200, 200).Add<Image>().Color = Color.FromRgb(Red);
                Rects.At(canvas, 10, 10, 50, 50).Add<Image>().Color = Color.FromRgb(Blue);
                var parent = canvas;
                if (kind == Cover.PanelInsideASmallerMask)
                {
                    // Ten pixels shorter than the window, so the panel inside is clipped and rows
                    // 190 to 199 still show what is below.
                    parent = Rects.At(canvas, 0, 0, 200, 190);
                    parent.Add<Mask>();
                }
                // A height of 199 leaves only row 199 uncovered, which is enough to require
                // painting the graphics below.
                var cover = kind == Cover.PanelOnePixelShort ? Rects.At(parent, 0, 0, 200, 199).Add<Image>() : Rects.At(parent, 0, 0, 200, 200).Add<Image>();
                cover.Color = kind == Cover.TranslucentPanel ? new Color(1f, 1f, 0f, 0.5f) : Color.FromRgb(Yellow);
                if (kind == Cover.Sprite)
                {
                    cover.Sprite = new Sprite("red-blue", new(2, 1), RedBlueTexture());
                }
                if (kind == Cover.FilledPanel)
                {
                    cover.Type = ImageType.Filled;
                }
                var top = kind == Cover.OpaquePanelOnACanvasBelow ? Overlay(CanvasLayer.AdScreens) : canvas;
                Rects.At(top, 100, 100, 50, 50).Add<Image>().Color = Color.FromRgb(Green);
            },
            out int drawn);

        // Hidden, only the panel and the square over it are painted; the panel's own canvas leaves nothing else showing.
        Assert.Equal(hides ? 2 : 4, drawn);
        Assert.Equal(Green, frame.ColourAt(125, 125));
        if (hides)
        {
            // This point lies over the blue square and the next over the red image alone, so both
            // hidden graphics are checked.
            Assert.Equal(Yellow, frame.ColourAt(30, 30));
            Assert.Equal(Yellow, frame.ColourAt(195, 195));
        }
    }

    /// <summary>A root canvas of the drawing tests' size in the layer, at a sort order far below the game's.</summary>
    private static RectTransform Overlay(CanvasLayer layer)
    {
        var rect = RectTransform.New(layer.ToString(), null);
        var canvas = rect.Add<Canvas>();
        canvas.ReferenceResolution = new Vector2(DrawnFrame.Size, DrawnFrame.Size);
        canvas.Layer = layer;
        canvas.SortOrder = -1000;
        return rect;
    }

    /// <summary>
    /// Packs the colour as 0xRRGGBB and drops alpha, to compare with the constants: green (0, 1, 0)
    /// gives 255 &lt;&lt; 8, or 0x00FF00. Rounding keeps a float that falls just short of a whole
    /// number from losing one.
    /// </summary>
    private static int ColourOf(Graphic graphic) =>
        ((int)MathF.Round(graphic.Color.R * 255f) << 16) | ((int)MathF.Round(graphic.Color.G * 255f) << 8) | (int)MathF.Round(graphic.Color.B * 255f);

    private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures", "red-blue.png");

    private static Texture RedBlueTexture() => Texture.FromPng("red-blue", File.ReadAllBytes(FixturePath));
}

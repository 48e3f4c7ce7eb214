using System.Numerics;
using Platform.Engine.UI;
using Raylib_cs;
using Image = Platform.Engine.UI.Image;
using Rect = Platform.Engine.UI.Rect;
using RenderTexture = Platform.Engine.RenderTexture;
using Texture = Platform.Engine.Texture;

namespace Platform.Desktop;

/// <summary>Draws every root canvas's graphics in their draw order, each clipped to the masks above it.</summary>
/// <remarks>
/// A mask clips through raylib's scissor rectangle; nested masks intersect, as the graphic's clip rectangle
/// already says. The scissor is changed only when the clip changes, since each change flushes raylib's batch.
/// A graphic that falls outside its visible area is skipped, and so is text too small on screen to read, and so is
/// everything under the topmost opaque panel that fills the window: painting layers nobody sees costs a
/// software-drawn window most of its frame. That panel itself is a clear of the window to its colour. Nothing here
/// allocates in a frame that draws nothing new: textures are uploaded once, fonts' atlases built once, and the lists
/// are kept.
/// <para>
/// Texts wait to be drawn together, after the images that follow them in draw order and do not overlap them:
/// blending makes the order matter only where two graphics share pixels, so the picture is the same, while each
/// switch between the text shader and raylib's own ends the batch. Ended after a preview's render target, the
/// batch waited for the target's picture each time; now the images go in one batch and the texts in another,
/// and an image that overlaps a waiting text has the texts drawn before it.
/// </para>
/// <para>
/// Raw images that show a render target wait the same way, and are drawn one after another just before the
/// waiting texts: a software renderer finishes everything drawn so far, on the drawing thread, each time a draw
/// binds a texture that a camera has drawn into, so the previews side by side cost one such wait where each
/// one between the other images cost its own. A target image that overlaps a waiting text has the waiting
/// graphics drawn before it, so a text never goes under a picture drawn after it.
/// </para>
/// </remarks>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>Text whose font is smaller than this on screen is not drawn.</summary>
    /// <remarks>
    /// It would show nothing legible, and each text is a draw call of its own: a canvas scaled down to a window a
    /// pixel or two wide shows thousands of such texts at once, and drawing them took seconds a frame.
    /// </remarks>
    internal const float SmallestDrawnFontPixels = 1f;

    private readonly TextureCache _textures;
    private readonly WorldPass _world;
    private const int MostWaiting = 64;

    private readonly TextRenderer _text = new();
    // The texts drawn in draw order but not yet on the screen, with the clip and visible area of each and the screen area its glyphs cover.
    private readonly List<WaitingText> _waiting = new();
    // The raw images of render targets drawn in draw order but not yet on the screen, none of them over a waiting text.
    private readonly List<WaitingTarget> _waitingTargets = new();
    private Rect? _scissor;

    public CanvasRenderer(TextureCache textures, WorldPass world)
    {
        _textures = textures;
        _world = world;
    }

    /// <summary>How many graphics the last frame drew.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Whether the last frame drew a text with at least one glyph.</summary>
    public bool DrewText { get; private set; }

    /// <summary>Whether the last frame drew a text without glyphs that were still on their way from a worker.</summary>
    public bool DrewTextAwaitingGlyphs { get; private set; }

    /// <summary>Draws the canvases from the topmost window-filling opaque panel up, over the background when no such panel hides it.</summary>
    public void Draw(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight, Raylib_cs.Color background)
    {
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        GraphicsDrawn = 0;
        DrewText = false;
        DrewTextAwaitingGlyphs = false;
        var (firstCanvas, firstGraphic) = TopmostCover(canvases, screen);
        if (firstCanvas < 0)
        {
            Raylib.ClearBackground(background);
        }
        else
        {
            // The cover is one plain opaque colour over the whole window: clearing to it paints the same pixels
            // without a draw for the software renderer to shade.
            Raylib.ClearBackground(((Image)canvases[firstCanvas].Graphics[firstGraphic]).Color.ToRaylib());
            GraphicsDrawn++;
            firstGraphic++;
        }
        try
        {
            for (int c = Math.Max(firstCanvas, 0); c < canvases.Count; c++)
            {
                var graphics = canvases[c].Graphics;
                float scale = canvases[c].ScaleFactor;
                for (int g = c == firstCanvas ? firstGraphic : 0; g < graphics.Count; g++)
                {
                    Draw(graphics[g], screen, scale);
                }
            }
            DrawWaiting();
        }
        finally
        {
            _waiting.Clear();
            _waitingTargets.Clear();
            _text.EndTexts();
            // Left on, the scissor would clip the next frame's clearing and GUI too.
            Clip(null);
        }
    }

    /// <summary>The canvas and graphic index of the last graphic in draw order that hides the whole window, or (-1, 0).</summary>
    private static (int Canvas, int Graphic) TopmostCover(IReadOnlyList<Canvas> canvases, Rect screen)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var graphics = canvases[c].Graphics;
            for (int g = graphics.Count - 1; g >= 0; g--)
            {
                if (graphics[g] is Image image && HidesWindow(image, screen))
                {
                    return (c, g);
                }
            }
        }
        return (-1, 0);
    }

    // Only a plain colour is known to be opaque everywhere; a sprite may have holes, and a filled image or a mask may leave part uncovered.
    private static bool HidesWindow(Image image, Rect screen) =>
        !image.DrawsNothing && image.Sprite is null && image.Type != ImageType.Filled && image.Color.ToRaylib().A == 255
        && Covers(image.ScreenRect, screen) && (image.GetClipRect() is not { } clip || Covers(clip, screen));

    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    /// <param name="scale">The canvas's screen pixels per unit.</param>
    private void Draw(Graphic graphic, Rect screen, float scale)
    {
        if (graphic.DrawsNothing || (graphic is TextGraphic small && small.FontSize * scale < SmallestDrawnFontPixels))
        {
            return;
        }
        var clip = graphic.GetClipRect();
        var visible = clip is { } masked ? masked.Intersect(screen) : screen;
        var area = graphic is Image image ? image.GetFilledScreenRect() : graphic.ScreenRect;
        if (!Overlap(area, visible))
        {
            return;
        }
        GraphicsDrawn++;
        if (graphic is TextGraphic text)
        {
            DrewText |= text.GetMesh().Count > 0 && text.Color.A > 0f;
            DrewTextAwaitingGlyphs |= text.AwaitsGlyphs;
            var covered = TextRenderer.ScreenBounds(text);
            if (Overlap(covered, visible))
            {
                _waiting.Add(new WaitingText(text, clip, visible, covered.Intersect(visible)));
                DrawWaitingWhenMany();
            }
            return;
        }
        var shown = area.Intersect(visible);
        if (graphic is RawImage { Texture: RenderTexture } target)
        {
            if (OverlapsWaitingText(shown))
            {
                DrawWaiting();
            }
            _waitingTargets.Add(new WaitingTarget(target, clip, area, shown));
            DrawWaitingWhenMany();
            return;
        }
        if (OverlapsWaitingText(shown) || OverlapsWaitingTarget(shown))
        {
            DrawWaiting();
        }
        Clip(clip);
        switch (graphic)
        {
            case Image filled:
                DrawImage(filled, area);
                break;
            case RawImage raw:
                DrawRaw(raw, area);
                break;
        }
    }

    private bool OverlapsWaitingText(Rect area)
    {
        foreach (var waiting in _waiting)
        {
            if (Overlap(area, waiting.Covered))
            {
                return true;
            }
        }
        return false;
    }

    private bool OverlapsWaitingTarget(Rect area)
    {
        foreach (var waiting in _waitingTargets)
        {
            if (Overlap(area, waiting.Shown))
            {
                return true;
            }
        }
        return false;
    }

    // Every image after them is tested against each: a long list of waiting graphics drawn before it costs more than the switches and waits it saves.
    private void DrawWaitingWhenMany()
    {
        if (_waiting.Count + _waitingTargets.Count == MostWaiting)
        {
            DrawWaiting();
        }
    }

    /// <summary>Draws the waiting target images, then the waiting texts: no text waits under a target image after it.</summary>
    private void DrawWaiting()
    {
        foreach (var waiting in _waitingTargets)
        {
            Clip(waiting.Clip);
            DrawRaw(waiting.Image, waiting.Area);
        }
        _waitingTargets.Clear();
        foreach (var waiting in _waiting)
        {
            Clip(waiting.Clip);
            _text.Draw(waiting.Text, waiting.Visible);
        }
        _waiting.Clear();
        _text.EndTexts();
    }

    private void DrawImage(Image image, Rect area)
    {
        // Of a filled image's sprite, only the part its fill covers: from the left, or from the bottom.
        var part = new Rect(0f, 0f, 1f, 1f);
        if (image.Type == ImageType.Filled)
        {
            part = image.FillMethod == FillMethod.Horizontal
                ? new Rect(0f, 0f, image.FillAmount, 1f)
                : new Rect(0f, 1f - image.FillAmount, 1f, image.FillAmount);
        }
        var tint = image.Color.ToRaylib();
        var sprite = image.Sprite;
        var uploaded = sprite?.Texture is { } texture ? _textures.Get(texture) : default;
        if (uploaded.Id == 0)
        {
            DrawTextured(default, default, area, tint);
            return;
        }
        var region = sprite!.Region;
        var source = new Rectangle(region.X + part.X * region.Width, region.Y + part.Y * region.Height, part.Width * region.Width, part.Height * region.Height);
        DrawTextured(uploaded, source, area, tint);
    }

    private void DrawRaw(RawImage raw, Rect area)
    {
        var tint = raw.Color.ToRaylib();
        switch (raw.Texture)
        {
            case Texture texture when _textures.Get(texture) is { Id: not 0 } uploaded:
                DrawTextured(uploaded, new Rectangle(0f, 0f, uploaded.Width, uploaded.Height), area, tint);
                break;
            case RenderTexture target when target.IsAlive && _world.TryGetPicture(target, out var sheet, out var region):
                // Raylib keeps a render target's rows bottom first; a negative height draws the region upright.
                DrawTextured(sheet.Texture, new Rectangle(region.X, region.Y, region.Width, -region.Height), area, tint);
                break;
            default:
                DrawTextured(default, default, area, tint);
                break;
        }
    }

    /// <param name="source">The part of the texture to draw, in its pixels (y down); a texture of id 0 draws the tint alone.</param>
    private static void DrawTextured(Texture2D texture, Rectangle source, Rect area, Raylib_cs.Color tint)
    {
        if (tint.A == 0)
        {
            return;
        }
        var target = new Rectangle(area.X, area.Y, area.Width, area.Height);
        if (texture.Id == 0)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }

    private void Clip(Rect? clip)
    {
        if (clip == _scissor)
        {
            return;
        }
        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
        }
        _scissor = clip;
        if (clip is { } area)
        {
            int left = (int)MathF.Round(area.X);
            int top = (int)MathF.Round(area.Y);
            Raylib.BeginScissorMode(left, top, (int)MathF.Round(area.XMax) - left, (int)MathF.Round(area.YMax) - top);
        }
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.Width > 0f && a.Height > 0f && b.Width > 0f && b.Height > 0f && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public void Dispose() => _text.Dispose();

    private readonly record struct WaitingText(TextGraphic Text, Rect? Clip, Rect Visible, Rect Covered);

    private readonly record struct WaitingTarget(RawImage Image, Rect? Clip, Rect Area, Rect Shown);
}

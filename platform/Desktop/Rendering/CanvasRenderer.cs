using System.Numerics;
using Platform.Engine.UI;
using Raylib_cs;
using Image = Platform.Engine.UI.Image;
using Rect = Platform.Engine.UI.Rect;
using Texture = Platform.Engine.Texture;

namespace Platform.Desktop;

/// <summary>Draws every root canvas's graphics in their draw order, each clipped to the masks above it.</summary>
/// <remarks>
/// A mask clips through raylib's scissor rectangle; nested masks intersect, as the graphic's clip rectangle
/// already says. The scissor is changed only when the clip changes, since each change flushes raylib's batch.
/// A graphic that falls outside its visible area is skipped. Nothing here allocates in a frame that draws
/// nothing new: textures are uploaded once, fonts' atlases built once, and the lists are kept.
/// </remarks>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly TextRenderer _text = new();
    private Rect? _scissor;

    public void Draw(int screenWidth, int screenHeight)
    {
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        var canvases = Canvas.All;
        try
        {
            for (int c = 0; c < canvases.Count; c++)
            {
                var graphics = canvases[c].Graphics;
                for (int g = 0; g < graphics.Count; g++)
                {
                    Draw(graphics[g], screen);
                }
            }
        }
        finally
        {
            // Left on, the scissor would clip the next frame's clearing and GUI too.
            Clip(null);
        }
    }

    private void Draw(Graphic graphic, Rect screen)
    {
        if (graphic.DrawsNothing)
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
        Clip(clip);
        switch (graphic)
        {
            case Image filled:
                DrawImage(filled, area);
                break;
            case RawImage raw:
                DrawTextured(raw.Texture, area, new Rectangle(0f, 0f, 1f, 1f), raw.Color.ToRaylib());
                break;
            case TextGraphic text:
                _text.Draw(text, visible);
                break;
        }
    }

    private void DrawImage(Image image, Rect area)
    {
        // Of a filled image's texture, only the part its fill covers: from the left, or from the bottom.
        var part = new Rectangle(0f, 0f, 1f, 1f);
        if (image.Type == ImageType.Filled)
        {
            part = image.FillMethod == FillMethod.Horizontal
                ? new Rectangle(0f, 0f, image.FillAmount, 1f)
                : new Rectangle(0f, 1f - image.FillAmount, 1f, image.FillAmount);
        }
        DrawTextured(image.Sprite?.Texture, area, part, image.Color.ToRaylib());
    }

    /// <param name="part">The part of the texture to draw, as fractions of its size (y down).</param>
    private void DrawTextured(Texture? texture, Rect area, Rectangle part, Raylib_cs.Color tint)
    {
        if (tint.A == 0)
        {
            return;
        }
        var target = new Rectangle(area.X, area.Y, area.Width, area.Height);
        var uploaded = texture is null ? default : _textures.Get(texture);
        if (uploaded.Id == 0)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        var source = new Rectangle(part.X * uploaded.Width, part.Y * uploaded.Height, part.Width * uploaded.Width, part.Height * uploaded.Height);
        Raylib.DrawTexturePro(uploaded, source, target, Vector2.Zero, 0f, tint);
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

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
    }
}

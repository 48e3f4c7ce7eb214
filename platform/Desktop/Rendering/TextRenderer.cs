using System.Numerics;
using Platform.Engine.UI;
using Raylib_cs;
using Material = Platform.Engine.UI.Material;
using Rect = Platform.Engine.UI.Rect;

namespace Platform.Desktop;

/// <summary>Draws texts glyph by glyph at the places their own metrics give, so a text is drawn exactly as layout measured it.</summary>
/// <remarks>
/// A text whose font is a TrueType face is drawn from that face's distance-field atlas through the SDF shader:
/// an SDF text with its material's face, outline and underlay, a plain text with a white face, each character
/// of it from the font or fallback that has it. One without (no font, or metrics of no file) is drawn with
/// raylib's built-in font at its metrics' places. Lines outside the visible area are skipped. Nothing here
/// allocates once every face's atlas is built.
/// </remarks>
internal sealed class TextRenderer : IDisposable
{
    private readonly List<TextLine> _lines = new();
    private readonly Dictionary<TrueTypeFace, SdfFontAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly SdfShader _shader = new();

    /// <summary>Draws the text's lines that fall inside the visible screen area.</summary>
    public void Draw(TextGraphic text, Rect visible)
    {
        var color = text.Color.ToRaylib();
        _lines.Clear();
        if (color.A == 0 || text.GetLines(_lines) == 0)
        {
            return;
        }
        if (text.Font?.Metrics is not TrueTypeFace)
        {
            DrawLines(text, null, visible, color);
            return;
        }
        // The lines were just broken with the faces' metrics, so they have rendered every glyph the lines hold.
        _shader.Begin();
        try
        {
            DrawLines(text, (text as SdfText)?.FontMaterial, visible, color);
        }
        finally
        {
            _shader.End();
        }
    }

    /// <param name="material">The SDF text's material; null draws plainly, or with the built-in font when the text has no face.</param>
    private void DrawLines(TextGraphic text, Material? material, Rect visible, Raylib_cs.Color color)
    {
        var font = text.Font;
        bool fallbacks = text is Text;
        bool sdf = font?.Metrics is TrueTypeFace;
        var rect = text.RectTransform;
        var world = rect.WorldMatrix;
        // Screen pixels per unit of the text's own space, along each axis.
        var scale = new Vector2(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        var origin = text.ScreenRect.Position;
        var size = rect.Size;
        var metrics = text.Metrics;
        string content = text.Content;
        float fontSize = text.FontSize;
        float lineHeight = text.LineHeight;
        int row = (int)text.Alignment / 3;
        int column = (int)text.Alignment % 3;
        float blockTop = (size.Y - lineHeight * _lines.Count) * row / 2f;
        var zoom = fontSize * scale / TrueTypeFace.BaseSize;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float top = origin.Y + (blockTop + i * lineHeight) * scale.Y;
            if (top > visible.YMax || top + lineHeight * scale.Y < visible.Y)
            {
                continue;
            }
            float x = origin.X + (size.X - line.Width) * column / 2f * scale.X;
            for (int k = line.Start; k < line.Start + line.Length; k++)
            {
                char character = content[k];
                if (character != ' ' && sdf)
                {
                    var face = (TrueTypeFace)(fallbacks ? font!.FontFor(character) : font!).Metrics;
                    var atlas = AtlasOf(face);
                    _shader.Use(material);
                    DrawGlyph(face, atlas, character, new Vector2(x, top), zoom, color);
                }
                else if (character != ' ')
                {
                    Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), character, new Vector2(x, top), fontSize * scale.Y, color);
                }
                x += metrics.GetAdvance(character, fontSize) * scale.X;
            }
        }
    }

    /// <summary>The face's atlas, built first, or built again when the face has rendered glyphs since.</summary>
    private SdfFontAtlas AtlasOf(TrueTypeFace face)
    {
        if (!_atlases.TryGetValue(face, out var atlas))
        {
            atlas = new SdfFontAtlas(face);
            _atlases.Add(face, atlas);
        }
        atlas.Refresh();
        return atlas;
    }

    /// <param name="pen">The pen's place on the line's top edge, in screen pixels.</param>
    /// <param name="zoom">Screen pixels per pixel of the base-size glyph, along each axis.</param>
    private static void DrawGlyph(TrueTypeFace face, SdfFontAtlas atlas, char character, Vector2 pen, Vector2 zoom, Raylib_cs.Color color)
    {
        int index = face.GlyphIndex(character);
        var glyph = face.Glyphs[index];
        var place = atlas.PlaceOf(index);
        var target = new Rectangle(pen.X + glyph.OffsetX * zoom.X, pen.Y + glyph.OffsetY * zoom.Y, place.Width * zoom.X, place.Height * zoom.Y);
        Raylib.DrawTexturePro(atlas.Texture, place, target, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }
        _atlases.Clear();
        _shader.Dispose();
    }
}

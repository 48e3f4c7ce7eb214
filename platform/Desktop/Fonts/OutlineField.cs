using SkiaSharp;

namespace Platform.Desktop;

/// <summary>The distance field of a glyph that has no character of its own (a form shaping substitutes), drawn by its number through Skia.</summary>
/// <remarks>
/// Raylib renders glyphs only by character, so these come from Skia's drawing of the font's own outline: its
/// coverage, drawn at four times the base size, gives each pixel's distance to the outline, which is stored as
/// raylib stores its own (128 on the outline, 64 a pixel, inside up, 4 pixels of padding), so the two sit in one
/// atlas and draw alike. Pure CPU work on the font's bytes: any thread may run it.
/// </remarks>
internal sealed class OutlineField : IDisposable
{
    private const int Padding = 4;
    private const int Supersample = 4;
    /// <summary>The field reaches 2 pixels either side of the outline (128 ± 2 × 64); a farther sample changes nothing.</summary>
    private const int Reach = 2 * Supersample + 1;

    private readonly SKTypeface _typeface;
    private readonly float _emSize;
    private readonly int _ascent;

    /// <param name="emSize">The font's em in pixels at the base size.</param>
    /// <param name="ascent">The line's top above the baseline, in whole pixels at the base size, as raylib places its glyphs.</param>
    public OutlineField(byte[] file, float emSize, int ascent)
    {
        using var data = SKData.CreateCopy(file);
        _typeface = SKTypeface.FromData(data) ?? throw new InvalidDataException("Skia cannot read the font");
        _emSize = emSize;
        _ascent = ascent;
    }

    public RasterGlyph Render(uint glyph)
    {
        using var font = new SKFont(_typeface, _emSize) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
        using var path = font.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty)
        {
            return new RasterGlyph(glyph, 0, 0, 0, 0, []);
        }
        var bounds = path.Bounds;
        int left = (int)MathF.Floor(bounds.Left) - Padding;
        int top = (int)MathF.Floor(bounds.Top) - Padding;
        int width = (int)MathF.Ceiling(bounds.Right) + Padding - left;
        int height = (int)MathF.Ceiling(bounds.Bottom) + Padding - top;
        var coverage = Coverage(path, left, top, width, height);
        return new RasterGlyph(glyph, left, top + _ascent, width, height, Field(coverage, width, height));
    }

    /// <summary>Whether each sample of the glyph's box, at the supersampled size, lies inside the outline.</summary>
    private static bool[] Coverage(SKPath path, int left, int top, int width, int height)
    {
        int w = width * Supersample, h = height * Supersample;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Supersample);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }
        var pixels = bitmap.GetPixelSpan();
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            var row = pixels.Slice(y * bitmap.RowBytes, w);
            for (int x = 0; x < w; x++)
            {
                inside[y * w + x] = row[x] >= 128;
            }
        }
        return inside;
    }

    /// <summary>Each pixel's signed distance to the outline, from the nearest sample on the other side of it, as raylib's field stores it.</summary>
    private static byte[] Field(bool[] inside, int width, int height)
    {
        int w = width * Supersample, h = height * Supersample;
        var field = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int cx = x * Supersample + Supersample / 2, cy = y * Supersample + Supersample / 2;
                bool here = inside[cy * w + cx];
                int nearest = Reach * Reach;
                for (int sy = Math.Max(0, cy - Reach); sy <= Math.Min(h - 1, cy + Reach); sy++)
                {
                    for (int sx = Math.Max(0, cx - Reach); sx <= Math.Min(w - 1, cx + Reach); sx++)
                    {
                        if (inside[sy * w + sx] != here)
                        {
                            nearest = Math.Min(nearest, (sx - cx) * (sx - cx) + (sy - cy) * (sy - cy));
                        }
                    }
                }
                // The outline lies half a sample short of the nearest sample across it.
                float distance = (MathF.Sqrt(nearest) - 0.5f) / Supersample;
                float value = 128f + 64f * (here ? distance : -distance);
                field[y * width + x] = (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
            }
        }
        return field;
    }

    public void Dispose() => _typeface.Dispose();
}

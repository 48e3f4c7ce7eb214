using HbFont = HarfBuzzSharp.Font;

namespace Platform.Desktop;

/// <summary>The distance field of a glyph that has no character of its own (a form shaping substitutes), drawn by its number from the font's own outline.</summary>
/// <remarks>
/// Raylib renders glyphs only by character, so these come from the outline HarfBuzz draws (<see cref="GlyphOutline"/>):
/// which samples of a grid four times the base size lie inside it gives each pixel's distance to the outline, which
/// is stored as raylib stores its own (128 on the outline, 64 a pixel, inside up, 4 pixels of padding), so the two
/// sit in one atlas and draw alike. Pure CPU work on the font's bytes: any thread may run it, as HarfBuzz reads a font
/// that is set up from any number of threads at once.
/// </remarks>
internal sealed class OutlineField : IDisposable
{
    private const int Padding = 4;
    private const int Supersample = 4;
    /// <summary>The field reaches 2 pixels either side of the outline (128 ± 2 × 64); a farther sample changes nothing.</summary>
    private const int Reach = 2 * Supersample + 1;

    // A font of its own over the same bytes, at the shaper's scale, so that the face's shaper is never changed for it.
    private readonly HbFont _font;
    private readonly int _ascent;

    /// <param name="fixedScale">The font's em in 26.6 pixels at the base size, as the face shapes with.</param>
    /// <param name="ascent">The line's top above the baseline, in whole pixels at the base size, as raylib places its glyphs.</param>
    public OutlineField(byte[] file, int fixedScale, int ascent)
    {
        _font = TrueTypeFace.NewShaper(file);
        _font.SetScale(fixedScale, fixedScale);
        _ascent = ascent;
    }

    public RasterGlyph Render(uint glyph)
    {
        var edges = GlyphOutline.Edges(_font, glyph);
        if (edges.Count == 0)
        {
            return new RasterGlyph(glyph, 0, 0, 0, 0, []);
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var edge in edges)
        {
            minX = MathF.Min(minX, MathF.Min(edge.X0, edge.X1));
            maxX = MathF.Max(maxX, MathF.Max(edge.X0, edge.X1));
            minY = MathF.Min(minY, MathF.Min(edge.Y0, edge.Y1));
            maxY = MathF.Max(maxY, MathF.Max(edge.Y0, edge.Y1));
        }
        int left = (int)MathF.Floor(minX) - Padding;
        int top = (int)MathF.Floor(minY) - Padding;
        int width = (int)MathF.Ceiling(maxX) + Padding - left;
        int height = (int)MathF.Ceiling(maxY) + Padding - top;
        var coverage = Coverage(edges, left, top, width, height);
        return new RasterGlyph(glyph, left, top + _ascent, width, height, Field(coverage, width, height));
    }

    /// <summary>Whether the centre of each sample of the glyph's box, at the supersampled size, lies inside the outline (non-zero winding, as fonts fill).</summary>
    private static bool[] Coverage(List<GlyphOutline.Edge> edges, int left, int top, int width, int height)
    {
        int w = width * Supersample, h = height * Supersample;
        var inside = new bool[w * h];
        var crossings = new List<(float X, int Winding)>();
        for (int sy = 0; sy < h; sy++)
        {
            float y = top + (sy + 0.5f) / Supersample;
            crossings.Clear();
            foreach (var edge in edges)
            {
                // Half-open in y, so a row through a vertex counts the two edges that meet there once.
                if ((edge.Y0 <= y && y < edge.Y1) || (edge.Y1 <= y && y < edge.Y0))
                {
                    float x = edge.X0 + (y - edge.Y0) * (edge.X1 - edge.X0) / (edge.Y1 - edge.Y0);
                    crossings.Add((x, edge.Y1 > edge.Y0 ? 1 : -1));
                }
            }
            crossings.Sort(static (a, b) => a.X.CompareTo(b.X));
            int next = 0, winding = 0;
            for (int sx = 0; sx < w; sx++)
            {
                float x = left + (sx + 0.5f) / Supersample;
                while (next < crossings.Count && crossings[next].X <= x)
                {
                    winding += crossings[next++].Winding;
                }
                inside[sy * w + sx] = winding != 0;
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

    public void Dispose() => _font.Dispose();
}

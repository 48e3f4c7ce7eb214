using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The texture of one face's glyph bitmaps, packed in rows and sampled bilinearly, so the distance field interpolates.</summary>
/// <remarks>Rebuilt whole when the face has rendered glyphs since the last build; faces render new glyphs rarely, so this is rare.</remarks>
internal sealed unsafe class SdfFontAtlas : IDisposable
{
    /// <summary>Empty pixels around each glyph, so that bilinear sampling at a glyph's edge never reads its neighbour.</summary>
    public const int Padding = 2;

    private readonly TrueTypeFace _face;
    private Rectangle[] _places = [];
    private Texture2D _texture;

    public SdfFontAtlas(TrueTypeFace face)
    {
        _face = face;
    }

    public Texture2D Texture => _texture;

    /// <summary>Where the glyph's bitmap lies in <see cref="Texture"/>; valid after <see cref="Refresh"/>.</summary>
    public Rectangle PlaceOf(int glyphIndex) => _places[glyphIndex];

    /// <summary>Builds the texture again when the face has glyphs it lacks.</summary>
    public void Refresh()
    {
        if (_places.Length != _face.GlyphCount)
        {
            Build();
        }
    }

    private void Build()
    {
        var glyphs = _face.Glyphs;
        var places = new Rectangle[glyphs.Count];
        var (width, height) = Pack(glyphs, places);
        // White with the distance in alpha, as the shader reads it; outside every glyph the field is 0.
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }
        var bitmaps = _face.Bitmaps;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            int x = (int)places[i].X, y = (int)places[i].Y;
            for (int row = 0; row < glyph.Height; row++)
            {
                for (int column = 0; column < glyph.Width; column++)
                {
                    pixels[((y + row) * width + x + column) * 2 + 1] = bitmaps[glyph.BitmapStart + row * glyph.Width + column];
                }
            }
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Unload();
        _texture = texture;
        _places = places;
    }

    /// <summary>Places the glyphs in rows, left to right, each with <see cref="Padding"/> empty pixels around it; gives the texture's size, a power of two each way.</summary>
    /// <remarks>Ours, not raylib's packer, which guesses the texture too small for a few tall glyphs and leaves those that miss it unplaced.</remarks>
    private static (int Width, int Height) Pack(IReadOnlyList<FaceGlyph> glyphs, Rectangle[] places)
    {
        long area = 0;
        int widest = 0;
        foreach (var glyph in glyphs)
        {
            area += (long)(glyph.Width + 2 * Padding) * (glyph.Height + 2 * Padding);
            widest = Math.Max(widest, glyph.Width + 2 * Padding);
        }
        int width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            int w = glyph.Width + 2 * Padding, h = glyph.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            places[i] = new Rectangle(x + Padding, y + Padding, glyph.Width, glyph.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + rowHeight)));
    }

    private void Unload()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }

    public void Dispose() => Unload();
}

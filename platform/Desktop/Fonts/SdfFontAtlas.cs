using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The texture of one face's glyph bitmaps, packed by raylib and sampled bilinearly, so the distance field interpolates.</summary>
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
        var infos = new GlyphInfo[glyphs.Count];
        // Raylib packs in rows as tall as the size it is given; distance-field bitmaps outgrow the base size by their margin.
        int rowHeight = TrueTypeFace.BaseSize;
        Image atlas;
        Rectangle* places = null;
        fixed (byte* bitmaps = _face.Bitmaps)
        fixed (GlyphInfo* info = infos)
        {
            for (int i = 0; i < infos.Length; i++)
            {
                var glyph = glyphs[i];
                infos[i] = new GlyphInfo
                {
                    AdvanceX = (int)glyph.Advance,
                    OffsetX = glyph.OffsetX,
                    OffsetY = glyph.OffsetY,
                    Image = new Image
                    {
                        Data = bitmaps + glyph.BitmapStart,
                        // A blank glyph is one empty pixel.
                        Width = Math.Max(1, glyph.Width),
                        Height = Math.Max(1, glyph.Height),
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedGrayscale,
                    },
                };
                rowHeight = Math.Max(rowHeight, glyph.Height);
            }
            atlas = Raylib.GenImageFontAtlas(info, &places, infos.Length, rowHeight, Padding, 0);
        }
        try
        {
            _places = new ReadOnlySpan<Rectangle>(places, infos.Length).ToArray();
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Unload();
            _texture = texture;
        }
        finally
        {
            Raylib.MemFree(places);
            Raylib.UnloadImage(atlas);
        }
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

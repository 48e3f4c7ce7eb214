using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The texture of one face's glyph bitmaps, packed in rows and sampled bilinearly, so the distance field interpolates.</summary>
/// <remarks>
/// Glyphs that join the face later (from the workers, a frame or so after a text first needs them) go into the room
/// left after the last one placed, and only their own rectangles are uploaded, so a frame that takes in a few glyphs
/// costs next to nothing however many the face holds. Only glyphs that do not fit have the texture built again, whole,
/// at a size that holds them all. Main thread only, as GL is.
/// </remarks>
internal sealed unsafe class SdfFontAtlas : IDisposable
{
    /// <summary>Empty pixels around each glyph, so that bilinear sampling at a glyph's edge never reads its neighbour.</summary>
    public const int Padding = 2;

    private readonly TrueTypeFace _face;
    private readonly List<Rectangle> _places = new();
    private Texture2D _texture;
    // Where the next glyph goes: the top of the row being filled, that row's height so far, and the pen on it.
    private int _rowTop;
    private int _rowHeight;
    private int _pen;
    /// <summary>One glyph's pixels on their way to the texture, kept for the next.</summary>
    private byte[] _upload = [];

    public SdfFontAtlas(TrueTypeFace face)
    {
        _face = face;
    }

    public Texture2D Texture => _texture;

    /// <summary>Where the glyph's bitmap lies in <see cref="Texture"/>; valid after <see cref="Refresh"/>.</summary>
    public Rectangle PlaceOf(int glyphIndex) => _places[glyphIndex];

    /// <summary>Takes in the glyphs the face has gained since: into the room left when they fit, else by building the texture again.</summary>
    public void Refresh()
    {
        int count = _face.GlyphCount;
        if (_places.Count == count)
        {
            return;
        }
        if (_texture.Id == 0 || !TryAppend(_places.Count, count))
        {
            Build();
        }
    }

    /// <summary>Places the new glyphs after the last one and uploads each; false, with nothing placed, when they do not all fit.</summary>
    private bool TryAppend(int from, int to)
    {
        var glyphs = _face.Glyphs;
        var (rowTop, rowHeight, pen) = (_rowTop, _rowHeight, _pen);
        for (int i = from; i < to; i++)
        {
            var place = Place(glyphs[i], _texture.Width);
            if (place.X + place.Width + Padding > _texture.Width || _rowTop + _rowHeight > _texture.Height)
            {
                (_rowTop, _rowHeight, _pen) = (rowTop, rowHeight, pen);
                _places.RemoveRange(from, _places.Count - from);
                return false;
            }
            _places.Add(place);
        }
        var bitmaps = _face.Bitmaps;
        for (int i = from; i < to; i++)
        {
            Upload(glyphs[i], _places[i], bitmaps);
        }
        return true;
    }

    private void Upload(FaceGlyph glyph, Rectangle place, byte[] bitmaps)
    {
        int pixels = glyph.Width * glyph.Height;
        if (pixels == 0)
        {
            return;
        }
        if (_upload.Length < pixels * 2)
        {
            _upload = new byte[pixels * 2];
        }
        for (int i = 0; i < pixels; i++)
        {
            _upload[i * 2] = 255;
            _upload[i * 2 + 1] = bitmaps[glyph.BitmapStart + i];
        }
        fixed (byte* data = _upload)
        {
            Raylib.UpdateTextureRec(_texture, place, data);
        }
    }

    private void Build()
    {
        var glyphs = _face.Glyphs;
        long area = 0;
        int widest = 0;
        foreach (var glyph in glyphs)
        {
            area += (long)(glyph.Width + 2 * Padding) * (glyph.Height + 2 * Padding);
            widest = Math.Max(widest, glyph.Width + 2 * Padding);
        }
        int width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        _places.Clear();
        (_rowTop, _rowHeight, _pen) = (0, 0, 0);
        foreach (var glyph in glyphs)
        {
            _places.Add(Place(glyph, width));
        }
        int height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, _rowTop + _rowHeight));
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
            int x = (int)_places[i].X, y = (int)_places[i].Y;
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
        // Texts drawn earlier in the frame still wait in the batch on the old texture: they are drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        Unload();
        _texture = texture;
    }

    /// <summary>Places the glyph at the pen with <see cref="Padding"/> empty pixels around it, starting a new row when it does not fit on this one.</summary>
    /// <remarks>Ours, not raylib's packer, which guesses the texture too small for a few tall glyphs and leaves those that miss it unplaced.</remarks>
    private Rectangle Place(FaceGlyph glyph, int width)
    {
        int w = glyph.Width + 2 * Padding, h = glyph.Height + 2 * Padding;
        if (_pen + w > width)
        {
            _pen = 0;
            _rowTop += _rowHeight;
            _rowHeight = 0;
        }
        var place = new Rectangle(_pen + Padding, _rowTop + Padding, glyph.Width, glyph.Height);
        _pen += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return place;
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

using System.Buffers.Binary;
using Platform.Engine.UI;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>A TrueType font file as raylib renders it: signed-distance-field glyph bitmaps at one base size, and the advances text layout measures with.</summary>
/// <remarks>
/// A character's glyph is rendered the first time it is measured. Text is always measured before it is drawn
/// (the drawing breaks its lines with these metrics), so every character a text draws is already here and
/// <see cref="SdfFontAtlas"/> only needs to repack what was rendered. Advances are raylib's own (whole pixels
/// at the base size, scaled linearly with the font size), and a line is one font size tall: raylib scales a
/// font so that its ascent-to-descent span is the font size. A character the font has no glyph for is drawn
/// and measured as the fallback glyph "?"; a blank one (a space of another width) as the space. Main thread only.
/// </remarks>
public sealed class TrueTypeFace : IFontMetrics
{
    /// <summary>The pixel size glyphs are rendered at.</summary>
    /// <remarks>
    /// Raylib's distance field reaches only a few pixels from each outline, so a glyph drawn much smaller than
    /// this loses thin strokes; one drawn larger stays sharp. 32 keeps body text of 12 pixels and up readable.
    /// </remarks>
    public const int BaseSize = 32;

    private const char Space = ' ';
    private const char Fallback = '?';
    private const int FirstPrintable = 32;
    private const int PrintableCount = 95;

    private readonly byte[] _file;
    private readonly Dictionary<char, int> _glyphOf = new();
    private readonly List<FaceGlyph> _glyphs = new();
    private byte[] _bitmaps = new byte[64 * 1024];
    private int _bitmapLength;

    /// <summary>Reads the font and renders its printable ASCII glyphs.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType font, or it has no "?" to stand in for missing glyphs.</exception>
    public TrueTypeFace(byte[] file)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        if (!HasTableDirectory(file))
        {
            throw new InvalidDataException("not a TrueType font: its table directory is missing or points outside the file");
        }
        Span<int> printable = stackalloc int[PrintableCount];
        for (int i = 0; i < printable.Length; i++)
        {
            printable[i] = FirstPrintable + i;
        }
        if (!Render(printable))
        {
            throw new InvalidDataException("not a TrueType font that raylib can read");
        }
        if (!_glyphOf.ContainsKey(Fallback))
        {
            throw new InvalidDataException("the font has no glyph for \"?\", which stands in for the characters it lacks");
        }
    }

    /// <summary>How many distinct glyphs have been rendered; it grows as new characters are measured.</summary>
    public int GlyphCount => _glyphs.Count;

    internal IReadOnlyList<FaceGlyph> Glyphs => _glyphs;

    /// <summary>Every glyph's bitmap, one byte per pixel (the distance field), at each glyph's <see cref="FaceGlyph.BitmapStart"/>.</summary>
    internal byte[] Bitmaps => _bitmaps;

    public float GetAdvance(char character, float fontSize) => _glyphs[GlyphIndex(character)].Advance * fontSize / BaseSize;

    public float GetLineHeight(float fontSize) => fontSize;

    /// <summary>Where the glyph's distance-field bitmap lies, scaled from the base size; the renderer maps the bitmap onto exactly this box.</summary>
    public Rect GetGlyphBox(char character, float fontSize)
    {
        var glyph = _glyphs[GlyphIndex(character)];
        float scale = fontSize / BaseSize;
        return new Rect(glyph.OffsetX * scale, glyph.OffsetY * scale, glyph.Width * scale, glyph.Height * scale);
    }

    /// <summary>The index in <see cref="Glyphs"/> of the glyph that draws the character, rendering it on its first use.</summary>
    internal int GlyphIndex(char character)
    {
        if (!_glyphOf.TryGetValue(character, out int index))
        {
            Span<int> one = [character];
            Render(one);
            index = _glyphOf[character];
        }
        return index;
    }

    /// <summary>Whether the file starts as a font does and every table it lists lies inside it.</summary>
    /// <remarks>Raylib reads the tables without checking their bounds, so a file that is not a font must not reach it.</remarks>
    private static bool HasTableDirectory(ReadOnlySpan<byte> file)
    {
        const int HeaderSize = 12;
        const int RecordSize = 16;
        if (file.Length < HeaderSize)
        {
            return false;
        }
        // TrueType 1.0, Apple's "true", or "OTTO" for outlines in the compact format.
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || file.Length < HeaderSize + tables * RecordSize)
        {
            return false;
        }
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderSize + i * RecordSize, RecordSize);
            ulong end = (ulong)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (end > (ulong)file.Length)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Renders the code points' glyphs and maps each one; false when raylib could not read the font at all.</summary>
    private unsafe bool Render(ReadOnlySpan<int> codepoints)
    {
        GlyphInfo* rendered;
        fixed (byte* file = _file)
        fixed (int* wanted = codepoints)
        {
            rendered = Raylib.LoadFontData(file, _file.Length, BaseSize, wanted, codepoints.Length, FontType.Sdf);
        }
        if (rendered is null)
        {
            return false;
        }
        try
        {
            // Missing characters are mapped last: the space and the fallback may come later in the same batch.
            for (int i = 0; i < codepoints.Length; i++)
            {
                if (rendered[i].Image.Data is not null)
                {
                    _glyphOf[(char)codepoints[i]] = Keep(rendered[i]);
                }
            }
            for (int i = 0; i < codepoints.Length; i++)
            {
                char character = (char)codepoints[i];
                if (rendered[i].Image.Data is null && _glyphOf.TryGetValue(char.IsWhiteSpace(character) ? Space : Fallback, out int standIn))
                {
                    _glyphOf[character] = standIn;
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(rendered, codepoints.Length);
        }
        return true;
    }

    private unsafe int Keep(GlyphInfo glyph)
    {
        int size = glyph.Image.Width * glyph.Image.Height;
        if (_bitmapLength + size > _bitmaps.Length)
        {
            Array.Resize(ref _bitmaps, Math.Max(_bitmaps.Length * 2, _bitmapLength + size));
        }
        new ReadOnlySpan<byte>(glyph.Image.Data, size).CopyTo(_bitmaps.AsSpan(_bitmapLength));
        _glyphs.Add(new FaceGlyph(glyph.AdvanceX, glyph.OffsetX, glyph.OffsetY, glyph.Image.Width, glyph.Image.Height, _bitmapLength));
        _bitmapLength += size;
        return _glyphs.Count - 1;
    }
}

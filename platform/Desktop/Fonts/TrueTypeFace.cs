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
/// and measured as the fallback glyph "?"; a blank one (a space of another width) as the space. Main thread only,
/// except the rasterising that <see cref="PrepareCharactersAsync(string)"/> hands to worker threads (pure CPU work on the
/// file's bytes), whose glyphs join the face on the caller's thread.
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
    /// <summary>Below this many characters a batch is rasterised by one worker; a worker's start costs more than a few glyphs.</summary>
    private const int GlyphsPerWorker = 64;

    private readonly Dictionary<char, int> _glyphOf = new();
    private readonly HashSet<char> _standIns = new();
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
        var printable = new int[PrintableCount];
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

    /// <summary>Whether the file has the character's glyph, rather than drawing the space or "?" for it.</summary>
    public bool HasGlyph(char character)
    {
        GlyphIndex(character);
        return !_standIns.Contains(character);
    }

    /// <summary>Rasterises the characters the face has not rendered yet on worker threads; they join the face on the caller's thread when all are done.</summary>
    /// <remarks>Call it on the main thread; the atlas takes the new glyphs at its next draw, in one rebuild.</remarks>
    public Task PrepareCharactersAsync(string characters) => PrepareCharactersAsync(characters, Environment.ProcessorCount);

    /// <param name="maxWorkers">How many worker threads may share the work.</param>
    internal Task PrepareCharactersAsync(string characters, int maxWorkers)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var wanted = new List<int>();
        var seen = new HashSet<char>();
        foreach (char c in characters)
        {
            if (!_glyphOf.ContainsKey(c) && seen.Add(c))
            {
                wanted.Add(c);
            }
        }
        return wanted.Count == 0 ? Task.CompletedTask : PrepareAsync(wanted, maxWorkers);
    }

    private async Task PrepareAsync(List<int> wanted, int maxWorkers)
    {
        int workers = Math.Clamp(wanted.Count / GlyphsPerWorker, 1, Math.Max(1, maxWorkers));
        var batches = new Task<RasterGlyph[]?>[workers];
        int per = (wanted.Count + workers - 1) / workers;
        for (int w = 0; w < workers; w++)
        {
            int[] batch = wanted.GetRange(w * per, Math.Min(per, wanted.Count - w * per)).ToArray();
            batches[w] = Task.Run(() => Rasterize(_file, batch));
        }
        var results = await Task.WhenAll(batches);
        foreach (var glyphs in results)
        {
            if (glyphs is not null)
            {
                Merge(glyphs);
            }
        }
    }

    /// <summary>The index in <see cref="Glyphs"/> of the glyph that draws the character, rendering it on its first use.</summary>
    internal int GlyphIndex(char character)
    {
        if (!_glyphOf.TryGetValue(character, out int index))
        {
            Render([character]);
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
    private bool Render(int[] codepoints)
    {
        var glyphs = Rasterize(_file, codepoints);
        if (glyphs is null)
        {
            return false;
        }
        Merge(glyphs);
        return true;
    }

    /// <summary>Rasterises the code points' distance fields into managed copies; touches no window or GL state, so any thread may run it.</summary>
    /// <returns>One glyph per code point, its bitmap null where the font lacks it; null when raylib could not read the font.</returns>
    private static unsafe RasterGlyph[]? Rasterize(byte[] fontFile, int[] codepoints)
    {
        GlyphInfo* rendered;
        fixed (byte* file = fontFile)
        fixed (int* wanted = codepoints)
        {
            rendered = Raylib.LoadFontData(file, fontFile.Length, BaseSize, wanted, codepoints.Length, FontType.Sdf);
        }
        if (rendered is null)
        {
            return null;
        }
        try
        {
            var glyphs = new RasterGlyph[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var image = rendered[i].Image;
                byte[]? bitmap = image.Data is null ? null : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                glyphs[i] = new RasterGlyph((char)codepoints[i], rendered[i].AdvanceX, rendered[i].OffsetX, rendered[i].OffsetY, image.Width, image.Height, bitmap);
            }
            return glyphs;
        }
        finally
        {
            Raylib.UnloadFontData(rendered, codepoints.Length);
        }
    }

    /// <summary>Adds the glyphs the face lacks and maps each character; one already mapped (rendered meanwhile on first use) keeps its glyph.</summary>
    private void Merge(RasterGlyph[] glyphs)
    {
        // Missing characters are mapped last: the space and the fallback may come later in the same batch.
        foreach (var glyph in glyphs)
        {
            if (glyph.Bitmap is not null && !_glyphOf.ContainsKey(glyph.Character))
            {
                _glyphOf[glyph.Character] = Keep(glyph);
            }
        }
        foreach (var glyph in glyphs)
        {
            char character = glyph.Character;
            if (glyph.Bitmap is null && !_glyphOf.ContainsKey(character)
                && _glyphOf.TryGetValue(char.IsWhiteSpace(character) ? Space : Fallback, out int standIn))
            {
                _glyphOf[character] = standIn;
                _standIns.Add(character);
            }
        }
    }

    private int Keep(RasterGlyph glyph)
    {
        var bitmap = glyph.Bitmap!;
        if (_bitmapLength + bitmap.Length > _bitmaps.Length)
        {
            Array.Resize(ref _bitmaps, Math.Max(_bitmaps.Length * 2, _bitmapLength + bitmap.Length));
        }
        bitmap.CopyTo(_bitmaps.AsSpan(_bitmapLength));
        _glyphs.Add(new FaceGlyph(glyph.Advance, glyph.OffsetX, glyph.OffsetY, glyph.Width, glyph.Height, _bitmapLength));
        _bitmapLength += bitmap.Length;
        return _glyphs.Count - 1;
    }

}

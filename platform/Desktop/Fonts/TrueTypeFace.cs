using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Platform.Engine;
using Platform.Engine.UI;
using Raylib_cs;
using Buffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Platform.Desktop;

/// <summary>A TrueType font file as HarfBuzz shapes it and raylib renders it: signed-distance-field glyph bitmaps at one base size, and the glyphs and places text layout measures with.</summary>
/// <remarks>
/// Text is shaped by the font's own substitution and positioning tables (HarfBuzz), so Thai tone marks stack over
/// their vowels, marks sit on their bases and Latin pairs are kerned; advances and offsets are the font's own, scaled
/// linearly with the font size, and a line is one font size tall: raylib scales a font so that its ascent-to-descent
/// span is the font size, and the shaping takes the same scale. Advances are the shaper's, so measuring needs no
/// glyph image. A glyph's distance field is rendered on a worker thread the first time the glyph is shaped or its box
/// asked for: by its character through raylib, or, for a form shaping substitutes, by its number from its outline
/// (<see cref="OutlineField"/>). Until it has joined the face its box is empty and <see cref="IsRendering"/> says
/// so, and a text leaves it out of its mesh; the text builds its mesh again once it has, a frame or so later, and
/// <see cref="SdfFontAtlas"/> takes it in at its next draw. A character the font has no glyph for is drawn and
/// measured as the glyph of "?"; a blank one (a space of another width) as the space. Main thread only, but for the
/// rasterising the workers do (pure CPU work on the file's bytes): they hand the finished glyphs over through a
/// queue, which every member that reads the glyph table empties first, on the main thread, so the table and the
/// bitmaps are only ever touched there.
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
    /// <summary>The share of an outline's width a Han face draws.</summary>
    /// <remarks>
    /// A dense ideograph (酬, 勵, 關, 鎖) packs its strokes so close that, at the base size, its counters are only a
    /// pixel or two wide: an outline as wide as a Latin letter carries fills them. Half as wide, it rings each stroke
    /// and leaves the counters open.
    /// </remarks>
    public const float HanOutlineScale = 0.5f;

    /// <summary>HarfBuzz gives positions in 26.6 fixed point at the scale it is set to.</summary>
    private const float FixedPoint = 64f;

    /// <summary>Below this many glyphs a hand-over goes to one worker; a worker's start costs more than a few glyphs, and a Han glyph takes about 0.7 ms, so a new paragraph's glyphs arrive within a frame or two.</summary>
    private const int GlyphsPerWorker = 16;

    private readonly byte[] _file;
    private readonly TaskScheduler _workers;
    private readonly HbFont _shaper;
    private readonly Buffer _buffer = new();
    private readonly float _emSize;
    private readonly int _ascent;
    private readonly Lazy<OutlineField> _outlines;
    private readonly uint _spaceGlyph;
    private readonly uint _fallbackGlyph;
    private readonly Dictionary<char, uint> _glyphFor = new();
    private readonly HashSet<char> _standIns = new();
    private readonly Dictionary<uint, int> _slotOf = new();
    private readonly List<FaceGlyph> _glyphs = new();
    /// <summary>The glyphs handed to a worker that have not joined the face yet.</summary>
    private readonly HashSet<uint> _onTheirWay = new();
    /// <summary>The glyphs met since the last hand-over, handed over together.</summary>
    private readonly List<GlyphRequest> _wanted = new();
    /// <summary>The workers' batches not yet seen finished, so a preparation can wait for glyphs another batch brings.</summary>
    private readonly List<Task> _batches = new();
    /// <summary>What the workers have rendered, in the order they finished; only the main thread takes from it.</summary>
    private readonly ConcurrentQueue<RasterGlyph[]> _arrived = new();
    private byte[] _bitmaps = new byte[64 * 1024];
    private int _bitmapLength;

    /// <summary>Reads the font and renders the two glyphs that stand in for missing characters, the space and "?"; every other glyph waits for its first use.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType font, or it has no "?" to stand in for missing glyphs.</exception>
    public TrueTypeFace(byte[] file)
        : this(file, TaskScheduler.Default)
    {
    }

    /// <param name="workers">Where the glyphs are rendered: the thread pool, or a test's own scheduler that holds them until it lets them run.</param>
    internal TrueTypeFace(byte[] file, TaskScheduler workers)
    {
        _workers = workers;
        _file = file ?? throw new ArgumentNullException(nameof(file));
        if (!HasTableDirectory(file) || FindTable(file, "hhea") is not { Length: >= 8 } hhea || FindTable(file, "head") is not { Length: >= 20 } header)
        {
            throw new InvalidDataException("not a TrueType font: its table directory is missing or points outside the file");
        }
        // The scale raylib renders with: the ascent-to-descent span of the horizontal header is the base size.
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(header[18..]);
        if (ascent - descent <= 0 || unitsPerEm == 0)
        {
            throw new InvalidDataException("not a TrueType font: its line or em size is not positive");
        }
        _shaper = NewShaper(file);
        float scale = (float)BaseSize / (ascent - descent);
        _emSize = unitsPerEm * scale;
        _ascent = (int)(ascent * scale);
        // Positions in 26.6 pixels at the base size, on raylib's scale.
        int fixedScale = (int)MathF.Round(_emSize * FixedPoint);
        _shaper.SetScale(fixedScale, fixedScale);
        _outlines = new Lazy<OutlineField>(() => new OutlineField(_file, fixedScale, _ascent), LazyThreadSafetyMode.ExecutionAndPublication);
        if (!_shaper.TryGetNominalGlyph(Fallback, out _fallbackGlyph) || _fallbackGlyph == 0)
        {
            throw new InvalidDataException("the font has no glyph for \"?\", which stands in for the characters it lacks");
        }
        _shaper.TryGetNominalGlyph(Space, out _spaceGlyph);
        OutlineScale = _shaper.TryGetNominalGlyph('\u4E00', out uint han) && han != 0 ? HanOutlineScale : 1f;
        if (Rasterize([RequestFor(Space), RequestFor(Fallback)]) is not { } glyphs)
        {
            throw new InvalidDataException("not a TrueType font that raylib can read");
        }
        Merge(glyphs);
    }

    /// <summary>What an SDF material's outline width is multiplied by when it draws this face: 1, or <see cref="HanOutlineScale"/> for a face with Han characters.</summary>
    public float OutlineScale { get; }

    /// <summary>How many distinct glyphs have joined the face; it grows as the glyphs of new texts arrive from the workers.</summary>
    public int GlyphCount
    {
        get
        {
            TakeArrivals();
            return _glyphs.Count;
        }
    }

    internal IReadOnlyList<FaceGlyph> Glyphs => _glyphs;

    /// <summary>Every glyph's bitmap, one byte per pixel (the distance field), at each glyph's <see cref="FaceGlyph.BitmapStart"/>.</summary>
    internal byte[] Bitmaps => _bitmaps;

    public float GetAdvance(char character, float fontSize) => AdvanceOf(GlyphFor(character)) * fontSize / BaseSize;

    public float GetLineHeight(float fontSize) => fontSize;

    /// <summary>Where the character's distance-field bitmap lies, scaled from the base size; the renderer maps the bitmap onto exactly this box.</summary>
    /// <remarks>Empty while the glyph is on its way from a worker, which this sends it to when it is new.</remarks>
    public Rect GetGlyphBox(char character, float fontSize)
    {
        TryBoxOf(RequestFor(character), fontSize, out var box);
        return box;
    }

    /// <summary>Where a shaped glyph's distance-field bitmap lies, as <see cref="GetGlyphBox(char, float)"/> gives a character's; false while it is on its way from a worker.</summary>
    public bool TryGetGlyphBox(uint glyph, float fontSize, out Rect box) => TryBoxOf(new GlyphRequest(glyph, -1), fontSize, out box);

    /// <summary>Whether the glyph has been sent to a worker and has not joined the face yet.</summary>
    public bool IsRendering(uint glyph)
    {
        TakeArrivals();
        return _onTheirWay.Contains(glyph);
    }

    private bool TryBoxOf(GlyphRequest request, float fontSize, out Rect box)
    {
        TakeArrivals();
        if (!_slotOf.TryGetValue(request.Glyph, out int slot))
        {
            Want(request);
            HandOver(1);
            box = default;
            return false;
        }
        var glyph = _glyphs[slot];
        float scale = fontSize / BaseSize;
        box = new Rect(glyph.OffsetX * scale, glyph.OffsetY * scale, glyph.Width * scale, glyph.Height * scale);
        return true;
    }

    /// <summary>Whether the file has the character's glyph, rather than drawing the space or "?" for it.</summary>
    public bool HasGlyph(char character)
    {
        GlyphFor(character);
        return !_standIns.Contains(character);
    }

    /// <summary>Shapes the run with the font's own tables; a character the font lacks takes its stand-in's glyph and advance.</summary>
    public void Shape(string text, int start, int length, float fontSize, List<ShapedGlyph> glyphs)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (length <= 0)
        {
            return;
        }
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.GuessSegmentProperties();
        _shaper.Shape(_buffer);
        TakeArrivals();
        var infos = _buffer.GetGlyphInfoSpan();
        var places = _buffer.GetGlyphPositionSpan();
        float scale = fontSize / BaseSize / FixedPoint;
        for (int i = 0; i < infos.Length; i++)
        {
            int cluster = (int)infos[i].Cluster;
            uint glyph = infos[i].Codepoint;
            if (glyph == 0)
            {
                // The font lacks the character: its stand-in, placed as the character would be measured alone.
                char missing = text[cluster];
                glyphs.Add(new ShapedGlyph(cluster, GlyphFor(missing), GetAdvance(missing, fontSize), 0f, 0f));
                continue;
            }
            if (!_slotOf.ContainsKey(glyph) && !_onTheirWay.Contains(glyph))
            {
                Want(new GlyphRequest(glyph, CharacterOf(glyph, text, cluster, start + length)));
            }
            var place = places[i];
            glyphs.Add(new ShapedGlyph(cluster, glyph, place.XAdvance * scale, place.XOffset * scale, place.YOffset * scale));
        }
        // The run's new glyphs go to the workers together; a paragraph of new characters is one hand-over.
        HandOver(Environment.ProcessorCount);
    }

    /// <summary>Has the workers render the characters the face has not rendered yet; completes once all of them can join the face.</summary>
    /// <remarks>Call it on the main thread; the glyphs join at the face's next use there, and the atlas takes them in at its next draw.</remarks>
    public Task PrepareCharactersAsync(string characters) => PrepareCharactersAsync(characters, Environment.ProcessorCount);

    /// <param name="maxWorkers">How many worker threads may share the work.</param>
    internal Task PrepareCharactersAsync(string characters, int maxWorkers)
    {
        ArgumentNullException.ThrowIfNull(characters);
        TakeArrivals();
        bool elsewhere = false;
        foreach (char c in characters)
        {
            var request = RequestFor(c);
            elsewhere |= _onTheirWay.Contains(request.Glyph);
            Want(request);
        }
        if (_wanted.Count == 0 && !elsewhere)
        {
            return Task.CompletedTask;
        }
        HandOver(maxWorkers);
        return Task.WhenAll(_batches);
    }

    /// <summary>Notes a glyph to hand over, unless the face has it or a worker is rendering it already.</summary>
    private void Want(GlyphRequest request)
    {
        if (!_slotOf.ContainsKey(request.Glyph) && _onTheirWay.Add(request.Glyph))
        {
            _wanted.Add(request);
        }
    }

    /// <summary>Sends the glyphs wanted since the last hand-over to worker threads, split among up to this many.</summary>
    private void HandOver(int maxWorkers)
    {
        if (_wanted.Count == 0)
        {
            return;
        }
        _batches.RemoveAll(static b => b.IsCompleted);
        int workers = Math.Clamp(_wanted.Count / GlyphsPerWorker, 1, Math.Max(1, maxWorkers));
        int per = (_wanted.Count + workers - 1) / workers;
        for (int start = 0; start < _wanted.Count; start += per)
        {
            var batch = _wanted.GetRange(start, Math.Min(per, _wanted.Count - start)).ToArray();
            _batches.Add(Task.Factory.StartNew(() => Render(batch), CancellationToken.None, TaskCreationOptions.DenyChildAttach, _workers));
        }
        _wanted.Clear();
    }

    /// <summary>On a worker: renders the batch and queues it for the main thread; a batch that fails arrives blank, so no text waits for it for ever.</summary>
    private void Render(GlyphRequest[] batch)
    {
        RasterGlyph[] glyphs;
        try
        {
            glyphs = Rasterize(batch) ?? Blanks(batch);
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"glyphs could not be rendered, so they draw nothing: {ex.Message}");
            glyphs = Blanks(batch);
        }
        _arrived.Enqueue(glyphs);
    }

    private static RasterGlyph[] Blanks(GlyphRequest[] batch) => [.. batch.Select(r => new RasterGlyph(r.Glyph, 0, 0, 0, 0, []))];

    /// <summary>Joins what the workers have finished to the face; main thread only.</summary>
    private void TakeArrivals()
    {
        while (_arrived.TryDequeue(out var glyphs))
        {
            Merge(glyphs);
            foreach (var glyph in glyphs)
            {
                _onTheirWay.Remove(glyph.Glyph);
            }
        }
    }

    /// <summary>The glyph that draws the character: its own, or the space's or "?"'s standing in for it.</summary>
    private uint GlyphFor(char character)
    {
        if (!_glyphFor.TryGetValue(character, out uint glyph))
        {
            if (!_shaper.TryGetNominalGlyph(character, out glyph) || glyph == 0)
            {
                glyph = char.IsWhiteSpace(character) ? _spaceGlyph : _fallbackGlyph;
                _standIns.Add(character);
            }
            _glyphFor.Add(character, glyph);
        }
        return glyph;
    }

    /// <summary>The glyph that draws the character, with the character raylib renders it by: the stand-in's for one the font lacks.</summary>
    private GlyphRequest RequestFor(char character)
    {
        uint glyph = GlyphFor(character);
        return new GlyphRequest(glyph, !_standIns.Contains(character) ? character : char.IsWhiteSpace(character) ? Space : Fallback);
    }

    /// <summary>A character of the cluster whose own glyph this is, so raylib can render it; -1 for a form only shaping reaches.</summary>
    private int CharacterOf(uint glyph, string text, int cluster, int end)
    {
        for (int i = cluster; i < end && i < cluster + 4; i++)
        {
            if (_shaper.TryGetNominalGlyph(text[i], out uint own) && own == glyph)
            {
                return text[i];
            }
        }
        return -1;
    }

    /// <summary>The index in <see cref="Glyphs"/> of a glyph that has joined the face, as every glyph of a text's mesh has.</summary>
    internal int SlotOf(uint glyph) => _slotOf[glyph];

    /// <summary>How far the glyph moves the pen at the base size, by the font's own metrics.</summary>
    private float AdvanceOf(uint glyph) => _shaper.GetHorizontalGlyphAdvance(glyph) / FixedPoint;

    internal static HbFont NewShaper(byte[] file)
    {
        // The blob reads the managed bytes in place, which stay pinned as long as the shaper lives.
        var pin = GCHandle.Alloc(file, GCHandleType.Pinned);
        var blob = new Blob(pin.AddrOfPinnedObject(), file.Length, MemoryMode.ReadOnly, () => pin.Free());
        using var face = new Face(blob, 0);
        blob.Dispose();
        return new HbFont(face);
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

    /// <summary>The bytes of the named table of a file whose table directory has been checked; null when it has none.</summary>
    private static byte[]? FindTable(ReadOnlySpan<byte> file, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + i * 16, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return file.Slice(offset, length).ToArray();
            }
        }
        return null;
    }

    /// <summary>Rasterises the glyphs' distance fields into managed copies: those with a character through raylib, the others from their outlines; touches no window or GL state, so any thread may run it.</summary>
    /// <returns>One glyph per request; null when raylib could not read the font.</returns>
    internal RasterGlyph[]? Rasterize(GlyphRequest[] requests)
    {
        var byCharacter = requests.Where(r => r.Codepoint >= 0).ToArray();
        var glyphs = new List<RasterGlyph>(requests.Length);
        if (byCharacter.Length > 0)
        {
            if (RasterizeCharacters(_file, byCharacter) is not { } rendered)
            {
                return null;
            }
            glyphs.AddRange(rendered);
        }
        foreach (var request in requests)
        {
            if (request.Codepoint < 0)
            {
                glyphs.Add(_outlines.Value.Render(request.Glyph));
            }
        }
        return [.. glyphs];
    }

    private static unsafe RasterGlyph[]? RasterizeCharacters(byte[] fontFile, GlyphRequest[] requests)
    {
        var codepoints = requests.Select(r => r.Codepoint).ToArray();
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
                glyphs[i] = image.Data is null
                    ? new RasterGlyph(requests[i].Glyph, 0, 0, 0, 0, [])
                    : new RasterGlyph(requests[i].Glyph, rendered[i].OffsetX, rendered[i].OffsetY, image.Width, image.Height,
                        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray());
            }
            return glyphs;
        }
        finally
        {
            Raylib.UnloadFontData(rendered, codepoints.Length);
        }
    }

    /// <summary>Adds the glyphs the face lacks; one already there keeps its place.</summary>
    private void Merge(RasterGlyph[] glyphs)
    {
        foreach (var glyph in glyphs)
        {
            if (!_slotOf.ContainsKey(glyph.Glyph))
            {
                _slotOf[glyph.Glyph] = Keep(glyph);
            }
        }
    }

    private int Keep(RasterGlyph glyph)
    {
        int length = glyph.Bitmap.Length;
        if (_bitmapLength + length > _bitmaps.Length)
        {
            Array.Resize(ref _bitmaps, Math.Max(_bitmaps.Length * 2, _bitmapLength + length));
        }
        glyph.Bitmap.CopyTo(_bitmaps.AsSpan(_bitmapLength));
        _glyphs.Add(new FaceGlyph(glyph.OffsetX, glyph.OffsetY, glyph.Width, glyph.Height, _bitmapLength));
        _bitmapLength += length;
        return _glyphs.Count - 1;
    }
}

using System.Globalization;
using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>What every text draws with: its content, font and size, how it measures and breaks into lines, and its glyph mesh; one layout for the plain and the SDF text.</summary>
/// <remarks>
/// A text is drawn from its glyph mesh: two triangles per drawn character in the text's local space, built
/// when first asked for and kept until the content, font, size, alignment, wrapping or the rectangle's size or
/// pivot change, or until a glyph it left out, whose image was still being made, is ready. A derived text may reshape the mesh by overriding <see cref="PopulateMesh"/>.
/// </remarks>
public abstract class TextGraphic : Graphic, ILayoutElement
{
    private readonly List<TextVertex> _mesh = new();
    private readonly List<TextLine> _meshLines = new();
    private readonly List<ShapedGlyph> _shaped = new();
    /// <summary>The glyphs the mesh built last left out because their images were still being made, with the metrics making them.</summary>
    private readonly List<(IFontMetrics Metrics, uint Glyph)> _awaited = new();
    private float[] _advances = [];
    private bool _shapeDirty = true;
    private bool _meshDirty = true;
    private Vector2 _meshSize;
    private Vector2 _meshPivot;
    private string _content = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;
    private float _measuredWidth = float.NaN;
    private float _measuredHeight;
    private float _unwrappedWidth = float.NaN;
    private bool _shown;
    private int _facesVersion;

    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_content, value, StringComparison.Ordinal))
            {
                _content = value;
                Invalidate();
            }
        }
    }

    /// <summary>The font; without one the text is measured with <see cref="FixedAdvanceFontMetrics"/>.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            var previous = _font;
            _font = value;
            if (_shown)
            {
                previous?.RemoveShown(this);
                value?.AddShown(this);
            }
            _facesVersion = value?.FacesVersion ?? 0;
            OnFontChanged(previous);
            Invalidate();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set { _fontSize = value; Invalidate(); }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { _alignment = value; _meshDirty = true; }
    }

    /// <summary>Whether lines wrap at the rectangle's width; without it only line feeds break lines.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { _wrap = value; Invalidate(); }
    }

    /// <summary>What the text measures with: its font's metrics, or the font and its fallbacks when this kind of text uses them.</summary>
    public IFontMetrics Metrics => _font is null ? FixedAdvanceFontMetrics.Instance : UsesFallbacks && _font.Fallbacks.Count > 0 ? _font.WithFallbacks : _font.Metrics;

    /// <summary>Whether characters the font lacks come from the font's <see cref="Font.Fallbacks"/>.</summary>
    protected abstract bool UsesFallbacks { get; }

    /// <summary>The font that draws the character: the text's font, or the first of its fallbacks that has it when this kind of text uses them.</summary>
    public Font? FontFor(char character) => UsesFallbacks ? _font?.FontFor(character) : _font;

    public float LineHeight => Metrics.GetLineHeight(_fontSize);

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            if (float.IsNaN(_unwrappedWidth))
            {
                TextLayout.BreakLines(_content, Advances, float.PositiveInfinity, false, null, out _unwrappedWidth);
            }
            return _unwrappedWidth;
        }
    }

    /// <summary>The height of all lines as they wrap at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = RectTransform.Size.X;
            if (width != _measuredWidth)
            {
                int lines = TextLayout.BreakLines(_content, Advances, width, _wrap, null, out _);
                _measuredHeight = lines * LineHeight;
                _measuredWidth = width;
            }
            return _measuredHeight;
        }
    }

    /// <summary>Fills the lines as they wrap at the rectangle's current width.</summary>
    public int GetLines(List<TextLine> lines) =>
        TextLayout.BreakLines(_content, Advances, RectTransform.Size.X, _wrap, lines, out _);

    /// <summary>The content's glyphs as its fonts shape it, each run of one font and one script by that font's own rules, in drawing order.</summary>
    public IReadOnlyList<ShapedGlyph> ShapedGlyphs
    {
        get
        {
            Shape();
            return _shaped;
        }
    }

    /// <summary>How far each character of the content moves the pen once shaped: a cluster's glyphs on its first character.</summary>
    private ReadOnlySpan<float> Advances
    {
        get
        {
            Shape();
            return _advances.AsSpan(0, _content.Length);
        }
    }

    private void Shape()
    {
        if (!_shapeDirty)
        {
            return;
        }
        _shapeDirty = false;
        _shaped.Clear();
        if (_advances.Length < _content.Length)
        {
            _advances = new float[_content.Length];
        }
        Array.Clear(_advances, 0, _content.Length);
        if (_content.Length == 0)
        {
            return;
        }
        if (_font is null || !UsesFallbacks)
        {
            MetricsAt(0).Shape(_content, 0, _content.Length, _fontSize, _shaped);
            AddAdvances();
            return;
        }
        // A run ends where the font that draws a cluster changes; a mark stays in the run of the character it sits on.
        int runStart = 0;
        IFontMetrics? runMetrics = null;
        for (int i = 0; i < _content.Length; i += StringInfo.GetNextTextElementLength(_content, i))
        {
            var metrics = MetricsAt(i);
            if (!ReferenceEquals(metrics, runMetrics))
            {
                runMetrics?.Shape(_content, runStart, i - runStart, _fontSize, _shaped);
                runStart = i;
                runMetrics = metrics;
            }
        }
        runMetrics?.Shape(_content, runStart, _content.Length - runStart, _fontSize, _shaped);
        AddAdvances();
    }

    private void AddAdvances()
    {
        foreach (var glyph in _shaped)
        {
            _advances[glyph.Cluster] += glyph.Advance;
        }
    }

    /// <summary>The metrics of the font that draws the character at the index of the content.</summary>
    private IFontMetrics MetricsAt(int index) => _font is null ? FixedAdvanceFontMetrics.Instance : FontFor(_content[index])!.Metrics;

    /// <summary>How many times the glyph mesh has been built; it changes exactly when the mesh does.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The glyph mesh as a list of triangle vertices, six per drawn character; built again only when what it depends on has changed.</summary>
    public IReadOnlyList<TextVertex> GetMesh()
    {
        var rect = RectTransform;
        var size = rect.Size;
        var pivot = rect.Pivot;
        if (_meshDirty || size != _meshSize || pivot != _meshPivot || !IsMeshCurrent() || AwaitedGlyphArrived())
        {
            _meshDirty = false;
            _meshSize = size;
            _meshPivot = pivot;
            _mesh.Clear();
            _awaited.Clear();
            PopulateMesh(_mesh);
            MeshVersion++;
        }
        return _mesh;
    }

    /// <summary>Whether the mesh built last left out glyphs whose images were still being made off the main thread; the first ask for the mesh after one of them is ready builds it again.</summary>
    public bool AwaitsGlyphs => _awaited.Count > 0;

    private bool AwaitedGlyphArrived()
    {
        for (int i = 0; i < _awaited.Count; i++)
        {
            if (!_awaited[i].Metrics.IsRendering(_awaited[i].Glyph))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Fills the plain mesh: each line placed by the alignment, each shaped glyph's box from the font that draws it, moved by its offset, spaces left out.</summary>
    protected virtual void PopulateMesh(List<TextVertex> vertices)
    {
        _meshLines.Clear();
        if (GetLines(_meshLines) == 0)
        {
            return;
        }
        var area = RectTransform.Rect;
        var glyphs = ShapedGlyphs;
        float fontSize = _fontSize;
        float lineHeight = LineHeight;
        int row = (int)_alignment / 3;
        int column = (int)_alignment % 3;
        float blockTop = (area.Height - lineHeight * _meshLines.Count) * row / 2f;
        int next = 0;
        for (int i = 0; i < _meshLines.Count; i++)
        {
            var line = _meshLines[i];
            float top = area.YMax - blockTop - i * lineHeight;
            float pen = area.XMin + (area.Width - line.Width) * column / 2f;
            // Glyphs run in the order of their clusters; those between lines (a line feed, a space dropped at a break) draw nothing.
            while (next < glyphs.Count && glyphs[next].Cluster < line.Start)
            {
                next++;
            }
            for (; next < glyphs.Count && glyphs[next].Cluster < line.Start + line.Length; next++)
            {
                var glyph = glyphs[next];
                char character = _content[glyph.Cluster];
                var box = character == ' ' ? default : BoxOf(glyph, fontSize);
                if (box.Width > 0f && box.Height > 0f)
                {
                    float x = pen + glyph.OffsetX;
                    float y = top + glyph.OffsetY;
                    AddQuad(vertices, character, glyph.Glyph, x + box.X, y - box.Y - box.Height, x + box.XMax, y - box.Y);
                }
                pen += glyph.Advance;
            }
        }
    }

    /// <summary>The glyph's box, or an empty one for a glyph whose image is still being made, which the mesh then awaits.</summary>
    private Rect BoxOf(ShapedGlyph glyph, float fontSize)
    {
        var metrics = MetricsAt(glyph.Cluster);
        if (!metrics.TryGetGlyphBox(glyph.Glyph, fontSize, out var box))
        {
            _awaited.Add((metrics, glyph.Glyph));
        }
        return box;
    }

    /// <summary>Whether the mesh built last still holds for what a derived text adds to it; false builds it again at the next ask.</summary>
    protected virtual bool IsMeshCurrent() => true;

    private static void AddQuad(List<TextVertex> vertices, char character, uint glyph, float left, float bottom, float right, float top)
    {
        var bottomLeft = new TextVertex(new Vector2(left, bottom), character, GlyphCorner.BottomLeft, glyph);
        var topRight = new TextVertex(new Vector2(right, top), character, GlyphCorner.TopRight, glyph);
        vertices.Add(bottomLeft);
        vertices.Add(new TextVertex(new Vector2(left, top), character, GlyphCorner.TopLeft, glyph));
        vertices.Add(topRight);
        vertices.Add(topRight);
        vertices.Add(new TextVertex(new Vector2(right, bottom), character, GlyphCorner.BottomRight, glyph));
        vertices.Add(bottomLeft);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A text switched off while its font's faces changed measures again; one switched on hears the next change.
        _shown = UsesFallbacks;
        if (_shown && _font is not null)
        {
            _font.AddShown(this);
            if (_font.FacesVersion != _facesVersion)
            {
                OnFacesChanged();
            }
        }
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_shown)
        {
            _shown = false;
            _font?.RemoveShown(this);
        }
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }

    /// <summary>The font's faces changed (a language leads with another face): measured and drawn again.</summary>
    internal void OnFacesChanged()
    {
        _facesVersion = _font?.FacesVersion ?? 0;
        Invalidate();
    }

    private protected virtual void OnFontChanged(Font? previous)
    {
    }

    private void Invalidate()
    {
        _shapeDirty = true;
        _meshDirty = true;
        _measuredWidth = float.NaN;
        _unwrappedWidth = float.NaN;
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }
}

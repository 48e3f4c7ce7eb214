namespace Platform.Engine.UI;

/// <summary>What every text draws with: its content, font and size, and how it measures and breaks into lines; one layout for the plain and the SDF text.</summary>
public abstract class TextGraphic : Graphic, ILayoutElement
{
    private string _content = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private bool _wrap = true;
    private float _measuredWidth = float.NaN;
    private float _measuredHeight;
    private float _unwrappedWidth = float.NaN;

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
            OnFontChanged(previous);
            Invalidate();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set { _fontSize = value; Invalidate(); }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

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
                TextLayout.BreakLines(_content, Metrics, _fontSize, float.PositiveInfinity, false, null, out _unwrappedWidth);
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
                int lines = TextLayout.BreakLines(_content, Metrics, _fontSize, width, _wrap, null, out _);
                _measuredHeight = lines * LineHeight;
                _measuredWidth = width;
            }
            return _measuredHeight;
        }
    }

    /// <summary>Fills the lines as they wrap at the rectangle's current width.</summary>
    public int GetLines(List<TextLine> lines) =>
        TextLayout.BreakLines(_content, Metrics, _fontSize, RectTransform.Size.X, _wrap, lines, out _);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }

    private protected virtual void OnFontChanged(Font? previous)
    {
    }

    private void Invalidate()
    {
        _measuredWidth = float.NaN;
        _unwrappedWidth = float.NaN;
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }
}

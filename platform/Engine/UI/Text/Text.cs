namespace Platform.Engine.UI;

/// <summary>Draws a plain text in its rectangle, and tells layout how much room the text wants.</summary>
public sealed class Text : Graphic, ILayoutElement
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
        set { _font = value; Invalidate(); }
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

    public IFontMetrics Metrics => _font?.Metrics ?? FixedAdvanceFontMetrics.Instance;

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

    private void Invalidate()
    {
        _measuredWidth = float.NaN;
        _unwrappedWidth = float.NaN;
        LayoutRebuilder.MarkLayoutForRebuild(Transform);
    }
}

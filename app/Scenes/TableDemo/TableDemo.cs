using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Shell;

/// <summary>Builds the table demo once its font has loaded: a masked, scrollable table of ten thousand cards of wrapped text.</summary>
/// <remarks>
/// The cards' heights follow their text as the real font measures it, through a vertical layout and a content-size
/// fitter on each cell. When asked, the demo scrolls itself by numbers of screen pixels in turn, each over a few
/// frames as a quick drag would, and after each logs which items its cells show.
/// </remarks>
internal sealed class TableDemo : ScriptComponent
{
    public const string FontAddress = AppFonts.Ui;

    public const int ItemCount = 10_000;

    /// <summary>The colour of the table behind its cards, as 0xRRGGBB.</summary>
    public const int TableBackground = 0x3A4566;

    private const int Background = 0x1F2D5C;

    /// <summary>The band at the top that holds the header, and the margin around the table, in canvas units.</summary>
    public const float HeaderHeight = 120f;

    public const float Margin = 24f;

    private const int ScrollFrames = 10;

    private readonly List<TableDemoItem> _items = new(ItemCount);
    private Canvas? _canvas;
    private IrregularTableView? _table;
    private RectTransform? _content;
    private Font? _font;
    private int _scrollFramesLeft = -1;
    private int _scrollIndex;

    /// <summary>Screen pixels to scroll by in turn once the table shows, down when positive; none leaves it still.</summary>
    public IReadOnlyList<float> Scrolls { get; set; } = [];

    protected override void Start() => BuildAsync().Forget();

    protected override void Update()
    {
        if (_scrollFramesLeft < 0 || _table is null || _content is null || _canvas is null)
        {
            return;
        }
        if (_scrollFramesLeft == 0)
        {
            _table.ScrollArea.StopMovement();
            LogShownItems(Scrolls[_scrollIndex]);
            _scrollIndex++;
            _scrollFramesLeft = _scrollIndex < Scrolls.Count ? ScrollFrames : -1;
            return;
        }
        _scrollFramesLeft--;
        float step = Scrolls[_scrollIndex] / ScrollFrames / _canvas.ScaleFactor;
        _content.AnchoredPosition += new Vector2(0f, step);
        // The velocity a drag at this pace would have, which tells the table which way it moves.
        _table.ScrollArea.Velocity = new Vector2(0f, step / MathF.Max(GameTime.UnscaledDeltaTime, 1e-3f));
    }

    private async Task BuildAsync()
    {
        // Without its font (the catalogue has logged why) the demo still runs, drawn with the built-in one.
        _font = await Assets.LoadAsync<Font>(FontAddress);
        for (int i = 0; i < ItemCount; i++)
        {
            _items.Add(TableDemoItem.Make(i));
        }
        var screen = SceneUi.NewScreen(Background);
        _canvas = screen.SceneObject.GetComponentInParent<Canvas>();
        var header = NewText("Header", screen, 40, TextAlignment.MiddleCenter);
        header.Content = string.Create(CultureInfo.InvariantCulture, $"{ItemCount:N0} cards of different heights");
        header.Color = Color.White;
        Stretch(header.RectTransform, new Vector2(0f, 1f), Vector2.One, new Vector2(Margin, -HeaderHeight), new Vector2(-Margin, 0f));
        _table = BuildTable(screen);
        // The table takes its layout in its Start, which must come before it loads.
        await Wait.NextFrame();
        _table.Load(ItemCount);
        _scrollFramesLeft = Scrolls.Count > 0 ? ScrollFrames : -1;
    }

    private IrregularTableView BuildTable(RectTransform screen)
    {
        var view = RectTransform.New("Table", screen);
        Stretch(view, Vector2.Zero, Vector2.One, new Vector2(Margin, Margin), new Vector2(-Margin, -HeaderHeight));
        view.SceneObject.AddComponent<Image>().Color = Color.FromRgb(TableBackground);
        view.SceneObject.AddComponent<Mask>();
        _content = RectTransform.New("Content", view);
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = Vector2.Zero;
        view.SceneObject.AddComponent<ScrollView>().Content = _content;
        var table = view.SceneObject.AddComponent<IrregularTableView>();
        table.cellTemplate = new Template("Card", NewCell);
        table.SetCellCallback = (cell, index) => cell.SetData(_items[index], index);
        return table;
    }

    private SceneObject NewCell()
    {
        var rect = RectTransform.New("Card", null);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 100f);
        var card = rect.SceneObject;
        var image = card.AddComponent<Image>();
        var layout = card.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(24f, 24f, 20f, 20f);
        layout.Spacing = 8f;
        card.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cell = card.AddComponent<TableDemoCell>();
        cell.Card = image;
        cell.Title = NewText("Title", rect, 32, TextAlignment.UpperLeft);
        cell.Body = NewText("Body", rect, 24, TextAlignment.UpperLeft);
        return card;
    }

    private Text NewText(string name, RectTransform parent, int fontSize, TextAlignment alignment)
    {
        var text = RectTransform.New(name, parent).SceneObject.AddComponent<Text>();
        text.Font = _font;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.FromRgb(TableDemoCell.Ink);
        return text;
    }

    private void LogShownItems(float pixels)
    {
        int first = int.MaxValue;
        int last = -1;
        for (int i = 0; i < _content!.ChildCount; i++)
        {
            var cell = _content.GetChild(i).SceneObject.GetComponent<IrregularTableViewCell>();
            if (cell is not null && cell.SceneObject.ActiveInHierarchy)
            {
                first = Math.Min(first, cell.DataIndex);
                last = Math.Max(last, cell.DataIndex);
            }
        }
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Table demo: scrolled {pixels} px; the cells show items {first + 1} to {last + 1}"));
    }

    private static void Stretch(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}

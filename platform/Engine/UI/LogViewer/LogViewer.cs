using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>The developers' on-screen log: a panel over the lower half of the window with the latest lines, coloured by level and scrolled with the wheel.</summary>
/// <remarks>
/// Its object is kept across scenes and holds a root canvas on <see cref="CanvasLayer.LogViewer"/>, above
/// everything else. The lines come from the engine's log receiver through the message receiver on the same
/// object; while <see cref="IsUpdating"/> is off the panel stands still. Each line shows the first line of its
/// message (a stack trace stays in the log file). At rest, with no new line, a frame costs a comparison. A strip
/// along the panel's top is kept free of lines for the developers' buttons (see <see cref="ToolStripPosition"/>),
/// so that they cover neither the game nor the log.
/// </remarks>
public sealed class LogViewer : ScriptComponent, IScrollHandler
{
    /// <summary>The lines' size in reference units: a window of 360x640 halves them, and they still draw at 12 px.</summary>
    public const int DefaultFontSize = 24;

    /// <summary>Lines scrolled by one notch of the wheel.</summary>
    public const int LinesPerNotch = 3;

    public static readonly Vector2 ReferenceResolution = new(720f, 1280f);

    public static readonly Color PanelColor = new(0.04f, 0.05f, 0.08f, 0.86f);
    public static readonly Color LogColor = new(0.88f, 0.9f, 0.92f);
    public static readonly Color WarningColor = new(1f, 0.82f, 0.3f);
    public static readonly Color ErrorColor = new(1f, 0.42f, 0.38f);

    private const float Padding = 12f;

    private readonly List<Text> _rows = new();
    private readonly List<LogEntry> _entries = new();
    private LogViewerMessageReceiver? _receiver;
    private SceneObject? _canvasObject;
    private Canvas? _canvas;
    private RectTransform? _panel;
    private Font? _font;
    private int _fontSize = DefaultFontSize;
    private int _shownReceived = -1;
    private int _scroll;
    private bool _dirty = true;

    /// <summary>The update flag: while on, the panel takes new lines as they come.</summary>
    public bool IsUpdating { get; set; }

    /// <summary>The current runtime's viewer while its panel shows, or null.</summary>
    public static LogViewer? Shown
    {
        get
        {
            var canvases = EngineRuntime.Current?.Components.Canvases ?? [];
            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].Layer == CanvasLayer.LogViewer && canvases[i].Transform.Parent?.SceneObject.GetComponent<LogViewer>() is { IsShown: true } viewer)
                {
                    return viewer;
                }
            }
            return null;
        }
    }

    /// <summary>Where, in screen pixels, a button of the immediate GUI's default size goes in the strip kept for the developers' buttons; null while the panel is not shown.</summary>
    public Vector2? ToolStripPosition =>
        IsShown ? _panel!.GetScreenRect().Position + new Vector2(ImmediateGui.Margin, ImmediateGui.Margin) : null;

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => _canvasObject is not null && _canvasObject.ActiveSelf && SceneObject.ActiveInHierarchy;

    /// <summary>The font of the lines; it should cover every script the log may hold. The built-in one when null.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            foreach (var row in _rows)
            {
                row.Font = value;
            }
            _dirty = true;
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(1, value);
            foreach (var row in _rows)
            {
                row.FontSize = _fontSize;
            }
            _dirty = true;
        }
    }

    /// <summary>Lines scrolled back from the latest one; 0 shows the latest at the bottom.</summary>
    public int ScrollOffset => _scroll;

    /// <summary>The rows of the panel, the bottom (latest) one first.</summary>
    public IReadOnlyList<Text> Rows => _rows;

    /// <summary>Shows the panel, activating the viewer's object, and fills it with the latest lines.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _canvasObject!.SetActive(true);
        _dirty = true;
    }

    public void OnScroll(PointerEventData eventData)
    {
        int notches = Math.Sign(eventData.ScrollDelta.Y);
        if (notches != 0)
        {
            ScrollTo(_scroll + notches * LinesPerNotch);
        }
    }

    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes();
        _receiver = SceneObject.GetComponent<LogViewerMessageReceiver>() ?? SceneObject.AddComponent<LogViewerMessageReceiver>();
        BuildCanvas();
    }

    protected override void Update()
    {
        if (!IsUpdating || !_canvasObject!.ActiveSelf)
        {
            return;
        }
        if (FitRows())
        {
            _dirty = true;
        }
        int received = _receiver!.Received;
        if (!_dirty && received == _shownReceived)
        {
            return;
        }
        _shownReceived = received;
        _dirty = false;
        _receiver.CopyRecent(_entries);
        Fill();
    }

    private void BuildCanvas()
    {
        _canvasObject = new SceneObject("Log Viewer Canvas", static () => new RectTransform());
        _canvasObject.Transform.SetParent(Transform, worldPositionStays: false);
        _canvasObject.SetActive(false);
        _canvas = _canvasObject.AddComponent<Canvas>();
        _canvas.ReferenceResolution = ReferenceResolution;
        _canvas.Layer = CanvasLayer.LogViewer;

        _panel = RectTransform.New("Log Viewer Panel", _canvasObject.Transform);
        _panel.AnchorMin = Vector2.Zero;
        _panel.AnchorMax = new Vector2(1f, 0.5f);
        _panel.OffsetMin = Vector2.Zero;
        _panel.OffsetMax = Vector2.Zero;
        _panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        _panel.SceneObject.AddComponent<Mask>();
    }

    /// <summary>Adds rows until they fill the panel's height; true when rows were added.</summary>
    private bool FitRows()
    {
        float lineHeight = (Font?.Metrics ?? FixedAdvanceFontMetrics.Instance).GetLineHeight(_fontSize);
        // The strip is sized in screen pixels, as the immediate GUI's buttons are.
        float strip = (ImmediateGui.DefaultSize.Y + 2 * ImmediateGui.Margin) / _canvas!.ScaleFactor;
        int wanted = Math.Max(1, (int)((_panel!.Size.Y - 2 * Padding - strip) / lineHeight));
        if (wanted <= _rows.Count)
        {
            return false;
        }
        while (_rows.Count < wanted)
        {
            var rect = RectTransform.New("Log Line", _panel);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = Vector2.Zero;
            rect.OffsetMin = new Vector2(Padding, Padding + _rows.Count * lineHeight);
            rect.OffsetMax = new Vector2(-Padding, Padding + (_rows.Count + 1) * lineHeight);
            var text = rect.SceneObject.AddComponent<Text>();
            text.Font = _font;
            text.FontSize = _fontSize;
            text.Wrap = false;
            text.RaycastTarget = false;
            text.Alignment = TextAlignment.MiddleLeft;
            _rows.Add(text);
        }
        return true;
    }

    private void Fill()
    {
        var entries = _entries;
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, entries.Count - _rows.Count));
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = entries.Count - 1 - _scroll - i;
            var row = _rows[i];
            if (index < 0)
            {
                row.Content = string.Empty;
                continue;
            }
            var entry = entries[index];
            row.Content = FirstLine(entry.Message);
            row.Color = entry.Level switch
            {
                LogLevel.Error => ErrorColor,
                LogLevel.Warning => WarningColor,
                _ => LogColor,
            };
        }
    }

    private void ScrollTo(int offset)
    {
        int max = Math.Max(0, _entries.Count - _rows.Count);
        int clamped = Math.Clamp(offset, 0, max);
        if (clamped != _scroll)
        {
            _scroll = clamped;
            _dirty = true;
        }
    }

    private static string FirstLine(string message)
    {
        int end = message.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? message : message[..end];
    }
}

using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Notifications;

/// <summary>The notifications shown in the window as toasts: panels at the top, on a canvas of their own above the game, kept across scenes.</summary>
/// <remarks>
/// At most <see cref="MaxShown"/> show at once, the newest on top; a newer one pushes the oldest out. Each shows
/// for <see cref="ShownSeconds"/>, then fades over <see cref="FadeSeconds"/>. Only time the caller counts (the
/// window not minimised) ages them, so a toast that arrives while the window is minimised shows in full once
/// it is restored. A click dismisses a toast, and nothing else: it does not open the app from it.
/// </remarks>
internal sealed class ToastStack
{
    public const int MaxShown = 3;
    public const double ShownSeconds = 5;
    public const double FadeSeconds = 0.5;

    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;
    public const float Margin = 20f;
    public const float PanelHeight = 150f;
    public const float Gap = 12f;

    // Opaque, so that no screen's text shows through the notification's.
    private static readonly Color PanelColor = new(0.13f, 0.16f, 0.22f);
    private static readonly Color TitleColor = Color.White;
    private static readonly Color BodyColor = new(0.82f, 0.85f, 0.9f);
    private static readonly Color BadgeColor = new(0.9f, 0.27f, 0.22f);

    private readonly List<Toast> _toasts = new();
    private SceneObject? _root;
    private Font? _font;

    /// <summary>The toasts shown, newest first.</summary>
    public IReadOnlyList<Toast> Toasts => _toasts;

    /// <summary>The font of the toasts' texts; null draws them in the built-in font.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            foreach (var toast in _toasts)
            {
                foreach (var graphic in toast.Graphics)
                {
                    if (graphic is Text text)
                    {
                        text.Font = value;
                    }
                }
            }
        }
    }

    public void Show(SentNotification notification)
    {
        var root = Root();
        var toast = Build(notification, root.Transform);
        _toasts.Insert(0, toast);
        while (_toasts.Count > MaxShown)
        {
            RemoveAt(_toasts.Count - 1);
        }
        Arrange();
    }

    /// <summary>Takes away the toast of that notification, if one shows.</summary>
    public void Remove(int id)
    {
        for (int i = 0; i < _toasts.Count; i++)
        {
            if (_toasts[i].Notification.Id == id)
            {
                RemoveAt(i);
                Arrange();
                return;
            }
        }
    }

    public void Clear()
    {
        if (_toasts.Count == 0)
        {
            return;
        }
        while (_toasts.Count > 0)
        {
            RemoveAt(_toasts.Count - 1);
        }
    }

    /// <summary>Ages every toast by seconds that count, fades the old and takes away the faded.</summary>
    public void Advance(double seconds)
    {
        if (_toasts.Count == 0)
        {
            return;
        }
        bool removed = false;
        for (int i = _toasts.Count - 1; i >= 0; i--)
        {
            var toast = _toasts[i];
            toast.Age += seconds;
            if (toast.Age >= ShownSeconds + FadeSeconds)
            {
                RemoveAt(i);
                removed = true;
            }
            else if (toast.Age > ShownSeconds)
            {
                SetOpacity(toast, (float)(1 - (toast.Age - ShownSeconds) / FadeSeconds));
            }
        }
        if (removed)
        {
            Arrange();
        }
    }

    private static void SetOpacity(Toast toast, float opacity)
    {
        var colors = toast.BaseColors;
        toast.Opacity = opacity;
        for (int i = 0; i < toast.Graphics.Length; i++)
        {
            toast.Graphics[i].Color = colors[i] with { A = colors[i].A * opacity };
        }
    }

    private void RemoveAt(int index)
    {
        EngineObject.Destroy(_toasts[index].Panel);
        _toasts.RemoveAt(index);
    }

    private void Arrange()
    {
        for (int i = 0; i < _toasts.Count; i++)
        {
            var rect = (RectTransform)_toasts[i].Panel.Transform;
            rect.AnchoredPosition = new Vector2(0f, -(Margin + i * (PanelHeight + Gap)));
        }
    }

    private SceneObject Root()
    {
        if (EngineObject.Exists(_root))
        {
            return _root;
        }
        _root = RectTransform.New("Notification Toasts", null).SceneObject;
        _root.KeepAcrossScenes();
        var canvas = _root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        canvas.Layer = CanvasLayer.Toasts;
        // Without an event system nothing could click a toast away; the game's own, once it has one, takes over.
        if (EventSystem.Current is null)
        {
            _root.AddComponent<EventSystem>();
        }
        return _root;
    }

    private Toast Build(SentNotification notification, Transform root)
    {
        var record = notification.Notification;
        var panel = RectTransform.New("Toast " + notification.Id.ToString(CultureInfo.InvariantCulture), root);
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(-2 * Margin, PanelHeight);
        var background = panel.SceneObject.AddComponent<Image>();
        background.Color = PanelColor;
        var button = panel.SceneObject.AddComponent<Button>();
        var graphics = new List<Graphic> { background };

        bool hasNumber = record.Number > 0;
        float textRight = hasNumber ? -110f : -24f;
        var title = NewText(panel, record.Title, 34, TitleColor, new Vector2(24f, PanelHeight - 76f), new Vector2(textRight, -18f));
        var body = NewText(panel, record.Text, 26, BodyColor, new Vector2(24f, 14f), new Vector2(textRight, -80f));
        graphics.Add(title);
        graphics.Add(body);
        if (hasNumber)
        {
            var badge = RectTransform.New("Number", panel);
            badge.AnchorMin = badge.AnchorMax = badge.Pivot = new Vector2(1f, 0.5f);
            badge.SizeDelta = new Vector2(64f, 64f);
            badge.AnchoredPosition = new Vector2(-24f, 0f);
            var badgeImage = badge.SceneObject.AddComponent<Image>();
            badgeImage.Color = BadgeColor;
            badgeImage.RaycastTarget = false;
            var number = NewText(badge, record.Number.ToString(CultureInfo.InvariantCulture), 32, TitleColor, Vector2.Zero, Vector2.Zero);
            number.Alignment = TextAlignment.MiddleCenter;
            graphics.Add(badgeImage);
            graphics.Add(number);
        }
        var toast = new Toast(notification, panel.SceneObject, graphics.ToArray());
        button.OnClick.AddListener(() => Dismiss(toast));
        return toast;
    }

    private void Dismiss(Toast toast)
    {
        int index = _toasts.IndexOf(toast);
        if (index >= 0)
        {
            RemoveAt(index);
            Arrange();
        }
    }

    private Text NewText(RectTransform parent, string? content, int size, Color color, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = RectTransform.New("Text", parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content ?? string.Empty;
        text.FontSize = size;
        text.Color = color;
        text.Font = _font;
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>The pieces the game's screens are built from: rectangles, panels, localized labels and buttons, in one font that shows every language.</summary>
public static class GameUi
{
    public static readonly Color Ink = Color.FromRgb(0x1E2433);
    public static readonly Color Paper = Color.FromRgb(0xF4ECDA);
    public static readonly Color Accent = Color.FromRgb(0x2F6FD6);
    public static readonly Color Dim = Color.FromRgb(0xB8B8B8);

    /// <summary>The smallest font size of any label, in canvas units: a window of 360x640 scales the canvas to half its reference size, so a label still draws at 12 px.</summary>
    public const int SmallestFontSize = 24;

    /// <summary>The font every label is drawn in; the built-in one until <see cref="LoadFontAsync"/> has run.</summary>
    public static Font? Font { get; private set; }

    public static async Task LoadFontAsync() => Font = await DefaultUiFont.LoadAsync();

    public static RectTransform Rect(string name, Transform parent) => RectTransform.New(name, parent);

    /// <summary>Fills the parent, less the insets: left, bottom, right, top.</summary>
    public static RectTransform Fill(RectTransform rect, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    /// <summary>A band across the parent's top, from the given distance below it and of the given height.</summary>
    public static RectTransform TopBand(RectTransform rect, float fromTop, float height, float sideMargin = 0f)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(sideMargin, -fromTop - height);
        rect.OffsetMax = new Vector2(-sideMargin, -fromTop);
        return rect;
    }

    /// <summary>Keeps the rectangle a column centred in its parent, at most the given width; its vertical placement stays as it is.</summary>
    public static RectTransform Column(RectTransform rect, float maxWidth)
    {
        rect.SceneObject.AddComponent<ColumnFitter>().MaxWidth = maxWidth;
        return rect;
    }

    /// <summary>A rectangle of the given size centred across the parent, its top the given distance below the parent's top.</summary>
    public static RectTransform AtTopCentre(RectTransform rect, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(0f, -y);
        return rect;
    }

    /// <summary>A rectangle of the given size whose top-left corner sits at a point of its parent given from the parent's top-left.</summary>
    public static RectTransform At(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    /// <summary>Like <see cref="At"/>, measured from the parent's top-right corner, so the rectangle keeps to the right edge of a wide screen.</summary>
    public static RectTransform AtTopRight(RectTransform rect, float fromRight, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(-fromRight, -y);
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text that shows the key's text with the arguments, and follows every language switch.</summary>
    public static LocalizationDynamicText Label(RectTransform rect, string key, int fontSize, TextAlignment alignment, object?[]? args = null, Color? color = null)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Font;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Ink;
        text.RaycastTarget = false;
        var localized = LocalizationDynamicText.Get(rect.SceneObject);
        localized.SetText(key, args);
        return localized;
    }

    /// <summary>A coloured button named so that a script can press it, with a label of the key's text across it.</summary>
    public static Button Button(RectTransform parent, string name, string key, Color color, Action onClick, int fontSize = 32)
    {
        var rect = Rect(name, parent);
        Panel(rect, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(Fill(Rect("Label", rect)), key, fontSize, TextAlignment.MiddleCenter, color: Color.White);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static LocalizationDynamicText LabelOf(Button button) =>
        LocalizationDynamicText.Get(button.Transform.GetChild(0).SceneObject);
}

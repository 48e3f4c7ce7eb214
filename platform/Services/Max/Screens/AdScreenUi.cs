using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>The pieces the ad screens are built from, in the root canvas's 720 × 1280 units.</summary>
internal static class AdScreenUi
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    /// <summary>A rectangle of the given size, centred at an offset from its parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var rect = RectTransform.New(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    public static Image Fill(RectTransform rect, Color color, bool takesClicks)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesClicks;
        return image;
    }

    /// <summary>A text that fills its parent, centred, taking no clicks.</summary>
    public static Text Label(RectTransform parent, string content, int size, Color color, Font? font)
    {
        var rect = RectTransform.New("Text", parent);
        Stretch(rect);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Font = font;
        text.Alignment = TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}

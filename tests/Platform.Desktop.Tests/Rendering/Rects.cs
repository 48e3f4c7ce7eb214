using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>Layout rectangles for drawing tests, placed the way the screen counts: from the parent's top-left corner, y down.</summary>
internal static class Rects
{
    public static RectTransform At(Transform parent, float x, float y, float width, float height)
    {
        var rect = RectTransform.New("Rect", parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    public static T Add<T>(this RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();
}

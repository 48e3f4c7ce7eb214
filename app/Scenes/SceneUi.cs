using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Shell;

/// <summary>The small pieces the demo scenes build their UI from.</summary>
internal static class SceneUi
{
    /// <summary>A scene's root canvas with an event system and a background of one colour (0xRRGGBB) over the whole screen.</summary>
    public static RectTransform NewScreen(int background)
    {
        var canvas = RectTransform.New("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        if (EventSystem.Current is null)
        {
            new SceneObject("Event System").AddComponent<EventSystem>();
        }
        var back = RectTransform.New("Background", canvas);
        back.AnchorMin = Vector2.Zero;
        back.AnchorMax = Vector2.One;
        back.SizeDelta = Vector2.Zero;
        back.SceneObject.AddComponent<Image>().Color = Color.FromRgb(background);
        return canvas;
    }

    /// <summary>A rectangle of the given size whose centre sits at a point of its parent given from its top-left, in units.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 fromTopLeft, Vector2 size)
    {
        var rect = RectTransform.New(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(fromTopLeft.X, -fromTopLeft.Y);
        return rect;
    }
}

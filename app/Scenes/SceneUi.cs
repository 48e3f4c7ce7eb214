using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Setting;

namespace Shell;

/// <summary>The small pieces the demo scenes build their UI from.</summary>
internal static class SceneUi
{
    /// <summary>A scene's root canvas, scaled by the resolution settings, with an event system and a background of one colour (0xRRGGBB) over the whole window.</summary>
    /// <returns>The column the scene lays itself out in: the canvas's reference width at most, centred, so a landscape window shows the portrait screen in its middle.</returns>
    public static RectTransform NewScreen(int background)
    {
        var canvasRect = RectTransform.New("Canvas", null);
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        ResolutionSetting.ApplyTo(canvas);
        if (EventSystem.Current is null)
        {
            new SceneObject("Event System").AddComponent<EventSystem>();
        }
        Stretch(RectTransform.New("Background", canvasRect)).SceneObject.AddComponent<Image>().Color = Color.FromRgb(background);
        var screen = Stretch(RectTransform.New("Screen", canvasRect));
        screen.SceneObject.AddComponent<ColumnFitter>().MaxWidth = canvas.ReferenceResolution.X;
        return screen;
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

    /// <summary>Makes the rectangle cover its parent.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return rect;
    }
}

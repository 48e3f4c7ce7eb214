using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

/// <summary>Builds UI objects for tests: layout rectangles under a parent, and a root canvas over a screen of a given size.</summary>
internal static class Ui
{
    public static RectTransform Rect(string name, Transform? parent = null, Vector2? size = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null, Vector2? position = null)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        var rect = (RectTransform)obj.Transform;
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    /// <summary>A root canvas whose reference resolution equals the screen, so one unit is one pixel.</summary>
    public static Canvas Canvas(HeadlessHost host, int width = 720, int height = 1280)
    {
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        var canvas = Rect("Canvas").SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(width, height);
        return canvas;
    }

    /// <summary>An image covering the given screen rectangle (pixels from the top-left), under the parent or the canvas; parents must not scale or rotate.</summary>
    public static Image ImageAt(Canvas canvas, string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rect = Rect(name, parent ?? canvas.Transform, new Vector2(width, height), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var now = rect.GetScreenRect();
        rect.AnchoredPosition += new Vector2(x - now.X, now.Y - y);
        return rect.SceneObject.AddComponent<Image>();
    }
}

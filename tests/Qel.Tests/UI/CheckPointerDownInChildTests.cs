/*
 * Checks that CheckPointerDownInChild reports whether a press selected something below its own
 * object. The test builds a small canvas by hand, reports one pointer press, steps the host and
 * compares the bool passed to listeners and the selected object. Rect and Button build the pieces
 * of the scene.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.UI;

namespace Qel.Tests.UI;

public class CheckPointerDownInChildTests
{
    /// <summary>A panel whose grandchild is a button at the top-left 100 × 100 pixels of a 720 × 1280 screen, and a button outside the panel.</summary>
    [Theory]
    [InlineData(50f, 50f, true, "Button")]
    [InlineData(650f, 50f, false, "Outside")]
    [InlineData(400f, 800f, false, null)]
    public void A_touch_reports_whether_the_selection_lies_below_the_object(float x, float y, bool inside, string? selected)
    {
        using var host = new HeadlessHost();
        // The screen has the canvas's reference size, so layout units and pixels match one to one.
        host.Runtime.Services.Device.ScreenWidth = 720;
        host.Runtime.Services.Device.ScreenHeight = 1280;
        var canvas = Rect("Canvas", null, new Vector2(720f, 1280f), Vector2.Zero).SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(720f, 1280f);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var panel = Rect("Panel", canvas.Transform, new Vector2(400f, 400f), new Vector2(0f, 880f));
        var middle = Rect("Middle", panel, new Vector2(400f, 400f), Vector2.Zero);
        Button(Rect("Button", middle, new Vector2(100f, 100f), new Vector2(0f, 300f)));
        Button(Rect("Outside", canvas.Transform, new Vector2(100f, 100f), new Vector2(600f, 1180f)));
        var check = panel.SceneObject.AddComponent<CheckPointerDownInChild>();
        var heard = new List<bool>();
        check.onPointerDown!.AddListener(heard.Add);

        // The pointer's y counts down from the top, while the layout counts up from the bottom.
        // The button spans 880 + 300 = 1180 to 1280, and a touch at y 50 lands at 1280 - 50 =
        // 1230, inside it.
        host.Runtime.Pointer.Report(new Vector2(x, y), down: true);
        host.Step();
        host.Step();

        // Two frames ran with the pointer held down, yet a press is announced just once.
        Assert.Equal([inside], heard);
        Assert.Equal(selected, check.currentSelectedObject?.Name);
    }

    /// <summary>A rectangle anchored at its parent's bottom-left, placed by its bottom-left corner.</summary>
    private static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position)
    {
        var rect = (RectTransform)new SceneObject(name, static () => new RectTransform()).Transform;
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }
        // With both anchors on one point SizeDelta is the real size, and a zero pivot makes
        // AnchoredPosition the bottom-left corner.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static void Button(RectTransform rect)
    {
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>();
    }
}

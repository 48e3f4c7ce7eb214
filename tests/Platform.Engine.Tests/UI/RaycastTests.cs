/*
 * Checks which graphic EventSystem.Raycast returns for a screen point when several overlap. The
 * tests lay out images at known coordinates and then change one thing, such as sibling order,
 * canvas sort order or a filter, before casting again. The graphic drawn last should win, and one
 * that refuses the point should let the hit pass to the one beneath it.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Lies inside the 100 to 200 square that most of the images here cover.
    /// </summary>
    private static readonly Vector2 Point = new(150, 150);

    [Fact]
    public void The_last_drawn_graphic_under_the_point_is_hit()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var back = Ui.ImageAt(canvas, "Back", 0, 0, 300, 300);
        var front = Ui.ImageAt(canvas, "Front", 100, 100, 100, 100);
        var child = Ui.ImageAt(canvas, "Child", 140, 140, 20, 20, back.Transform);

        // Child belongs to Back, so it is drawn with Back's branch and before the later sibling
        // Front, which is therefore hit.
        Assert.Same(front, EventSystem.Raycast(Point).Graphic);

        // Moves Front behind Back. The drawing order becomes Front, Back, Child, and Child covers
        // 140 to 160 around the point.
        front.Transform.SetAsFirstSibling();
        Assert.Same(child, EventSystem.Raycast(Point).Graphic);
        Assert.Same(back, EventSystem.Raycast(new Vector2(10, 10)).Graphic);
        Assert.False(EventSystem.Raycast(new Vector2(400, 400)).IsValid);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first()
    {
        using var host = new HeadlessHost();
        var low = Ui.Canvas(host);
        var high = Ui.Rect("High").SceneObject.AddComponent<Canvas>();
        // With equal reference resolutions both canvases scale alike, so the same coordinates
        // cover the same pixels.
        high.ReferenceResolution = low.ReferenceResolution;
        var onHigh = Ui.ImageAt(high, "OnHigh", 100, 100, 100, 100);
        var onLow = Ui.ImageAt(low, "OnLow", 100, 100, 100, 100);

        high.SortOrder = 1;
        Assert.Same(onHigh, EventSystem.Raycast(Point).Graphic);

        high.SortOrder = -1;
        Assert.Same(onLow, EventSystem.Raycast(Point).Graphic);
    }

    /// <summary>
    /// Each string has to match a case in the switch of the test below. One without a case would
    /// leave Top untouched, and the last assertion would fail.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "not a raycast target", "disabled", "inactive", "refused by its filter", "refused by an ancestor's filter", "outside its parent's mask" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_graphic_lets_the_hit_through_to_the_one_below(string refusal)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var below = Ui.ImageAt(canvas, "Below", 0, 0, 300, 300);
        // Spans 100 to 130, so the point is outside it although inside its child Top. That is what
        // lets a mask on it cut Top off at the point.
        var holder = Ui.ImageAt(canvas, "Holder", 100, 100, 30, 30);
        holder.RaycastTarget = false;
        var top = Ui.ImageAt(canvas, "Top", 100, 100, 100, 100, holder.Transform);
        // Shows that Top is hit before the refusal is applied, so the later result comes from the
        // refusal and not from the layout.
        Assert.Same(top, EventSystem.Raycast(Point).Graphic);

        switch (refusal)
        {
            case "not a raycast target": top.RaycastTarget = false; break;
            case "disabled": top.Enabled = false; break;
            case "inactive": top.SceneObject.SetActive(false); break;
            case "refused by its filter": top.SceneObject.AddComponent<RefuseAll>(); break;
            case "refused by an ancestor's filter": holder.SceneObject.AddComponent<RefuseAll>(); break;
            case "outside its parent's mask": holder.SceneObject.AddComponent<Mask>(); break;
        }

        Assert.Same(below, EventSystem.Raycast(Point).Graphic);
    }

    [Fact]
    public void A_graphic_that_draws_nothing_is_still_hit_and_a_disabled_filter_refuses_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host);
        var invisible = Ui.ImageAt(canvas, "Invisible", 100, 100, 100, 100);
        invisible.DrawsNothing = true;
        // This filter would reject every point if it were enabled.
        invisible.SceneObject.AddComponent<RefuseAll>().Enabled = false;

        Assert.Same(invisible, EventSystem.Raycast(Point).Graphic);
    }

    private sealed class RefuseAll : ScriptComponent, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }
}

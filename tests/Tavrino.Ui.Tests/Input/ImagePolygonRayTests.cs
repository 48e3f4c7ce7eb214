/*
 * Checks that an ImagePolygonRay takes pointer hits only inside its collider's polygon and lets
 * other points through to the graphic below. Build stacks a diamond over a plain button of the
 * same rectangle, and the tests probe the pair by raycast, by a direct call of the filter and by
 * whole clicks through listeners. One further test covers how the component finds or adds its
 * collider.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.Input;

public class ImagePolygonRayTests
{
    /// <summary>A 200x200 button at (100, 100) from the top-left, and over it an invisible image of the same rectangle hit only in a diamond.</summary>
    private static (Image Below, ImagePolygonRay Diamond) Build(InputFixture ui)
    {
        // The button has to be made first: the graphic added later lies on top, and the diamond
        // must be asked before the button.
        var below = ui.Image("Button", 100, 100, 200, 200);
        var diamond = ui.Image<ImagePolygonRay>("Diamond", 100, 100, 200, 200);
        diamond.Collider.Points = [new(100, 200), new(200, 100), new(100, 0), new(0, 100)];
        return (below, diamond);
    }

    /// <summary>
    /// The diamond holds the points whose horizontal and vertical distances from (200, 200) add up
    /// to at most 100. So (200, 110) gives 0 + 90 and is inside, (150, 150) gives 50 + 50 and lies
    /// on the edge, which counts as a hit, and (110, 110) gives 90 + 90 and falls through to the
    /// button.
    /// </summary>
    public static TheoryData<string, float, float, string> Points => new()
    {
        { "the centre", 200, 200, "Diamond" },
        { "inside, near the top corner", 200, 110, "Diamond" },
        { "on an edge", 150, 150, "Diamond" },
        { "the rectangle's corner, outside the polygon", 110, 110, "Button" },
        { "outside both", 50, 50, "" },
    };

    /// <summary>
    /// The first argument only labels the case. A ray that hits nothing has no object and is
    /// compared as an empty name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void Only_points_inside_the_polygon_hit_it_and_the_rest_go_to_the_graphic_below(string _, float x, float y, string hit)
    {
        using var ui = new InputFixture();
        Build(ui);

        Assert.Equal(hit, EventSystem.Raycast(new Vector2(x, y)).Object?.Name ?? "");
    }

    [Fact]
    public void It_adds_a_collider_when_its_object_has_none_takes_the_one_there_and_draws_nothing()
    {
        using var ui = new InputFixture();
        var plain = ui.Image<ImagePolygonRay>("Plain", 0, 0, 10, 10);
        // Built by hand because the collider must be on the object before the ImagePolygonRay is
        // added; the fixture's helper adds the image to a bare object.
        var obj = new SceneObject("With collider", static () => new RectTransform());
        obj.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        var existing = obj.AddComponent<PolygonCollider2D>();
        var withCollider = obj.AddComponent<ImagePolygonRay>();

        Assert.Same(plain.SceneObject.GetComponent<PolygonCollider2D>(), plain.Collider);
        Assert.Same(existing, withCollider.Collider);
        Assert.Single(obj.GetComponents<PolygonCollider2D>());
        Assert.True(plain.DrawsNothing);
    }

    /// <summary>
    /// The point is the diamond's centre in both calls, so the camera alone makes the difference,
    /// and a null one gives false instead of an exception.
    /// </summary>
    [Fact]
    public void A_filter_asked_without_a_camera_answers_false()
    {
        using var ui = new InputFixture();
        var (_, diamond) = Build(ui);

        Assert.False(diamond.IsRaycastLocationValid(new Vector2(200, 200), null));
        Assert.True(diamond.IsRaycastLocationValid(new Vector2(200, 200), ui.Canvas.EventCamera));
    }

    [Fact]
    public void A_click_in_the_corner_reaches_the_listener_below_and_one_in_the_polygon_the_polygon()
    {
        using var ui = new InputFixture();
        var (below, diamond) = Build(ui);
        var seen = new List<string>();
        EventListener.Get(below.SceneObject).RegisterClick(_ => seen.Add("button"), needAudio: false);
        EventListener.Get(diamond.SceneObject).RegisterClick(_ => seen.Add("diamond"), needAudio: false);
        ui.Host.Step(0.25);

        // Inside both rectangles but outside the diamond, so the click must pass the upper graphic
        // and run the button's callback only.
        ui.Click(new Vector2(110, 110));
        ui.Host.Step(0.25);
        ui.Click(new Vector2(200, 200));

        Assert.Equal(["button", "diamond"], seen);
    }
}

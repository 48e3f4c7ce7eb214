/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, size delta and anchored
 * position give a rectangle and a local position, and how setters work back from those. Each test
 * builds a small parent and child with round sizes, changes one property and compares exact
 * numbers. Rect is measured from the object's own pivot, while LocalPosition is measured from the
 * parent's pivot. World space has y pointing up, and screen space has y pointing down.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent 400 x 200 with its pivot at the centre, so its rect runs from (-200, -100) to (200, 100).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> local rect, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new Rect(-50, -25, 100, 50), Vector2.Zero },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new Rect(0, 0, 100, 50), new(-190, -80) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -20), new Rect(-100, -50, 100, 50), new(190, 80) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-200, -100, 400, 200), Vector2.Zero },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -40), Vector2.Zero, new Rect(-190, -80, 380, 160), Vector2.Zero },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 30), Vector2.Zero, new Rect(-200, -30, 400, 30), new(0, 100) },
        { new(0, 0), new(1, 1), new(0, 0), new(-20, -40), Vector2.Zero, new Rect(0, 0, 380, 160), new(-200, -100) },
    };

    /// <summary>
    /// Size is the size delta plus the parent's size times the anchor span, and the rect starts at
    /// minus pivot × size. The local position is the point between the anchors chosen by the pivot,
    /// plus the anchored position. In the last row, 400 − 20 = 380 and 200 − 40 = 160, and pivot
    /// (0, 0) puts the child at the parent's corner (−200, −100).
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_delta_give_the_rect_and_local_position(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expectedRect, Vector2 expectedLocal)
    {
        using var host = new HeadlessHost();
        var parent = Ui.Rect("Parent", size: new Vector2(400, 200));
        var child = Ui.Rect("Child", parent, sizeDelta, anchorMin, anchorMax, pivot, anchored);

        Assert.Equal(expectedRect, child.Rect);
        Assert.Equal(expectedLocal, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void A_stretched_child_follows_its_parents_size_down_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var root = Ui.Rect("Root", size: new Vector2(400, 200));
        var stretched = Ui.Rect("Stretched", root, new Vector2(-20, -20), Vector2.Zero, Vector2.One);
        var corner = Ui.Rect("Corner", stretched, new Vector2(10, 10), Vector2.One, Vector2.One, Vector2.One);

        // The root is resized after the children exist, so their values must follow it. Stretched
        // becomes 600 − 20 by 300 − 20, and Corner sits at its top right, half of that size from
        // the centre: (290, 140).
        root.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(580, 280), stretched.Size);
        Assert.Equal(new Vector3(290, 140, 0), corner.LocalPosition);
    }

    [Fact]
    public void Offsets_are_the_corners_distance_from_their_anchors()
    {
        using var host = new HeadlessHost();
        var parent = Ui.Rect("Parent", size: new Vector2(400, 200));
        var child = Ui.Rect("Child", parent, Vector2.Zero, Vector2.Zero, Vector2.One);

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // The offsets take 10 + 30 from the width and 20 + 40 from the height, leaving 360 by 140.
        // Rect is relative to the child's centred pivot, so it begins at minus half of that size.
        Assert.Equal(new Rect(-180, -70, 360, 140), child.Rect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // The size delta is OffsetMax minus OffsetMin: −30 − 10 = −40 and −40 − 20 = −60.
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
    }

    [Theory]
    [InlineData(RectEdge.Top, 10f, 50f, 1f, 1f, -10f)]
    [InlineData(RectEdge.Bottom, 10f, 50f, 0f, 0f, 10f)]
    [InlineData(RectEdge.Left, 10f, 50f, 0f, 0f, 10f)]
    [InlineData(RectEdge.Right, 10f, 50f, 1f, 1f, -10f)]
    public void Pinning_to_an_edge_places_the_near_side_at_the_inset(RectEdge edge, float inset, float size, float anchorMin, float anchorMax, float nearSide)
    {
        using var host = new HeadlessHost();
        // With its pivot at the corner, the parent's rect runs from (0, 0) to (400, 200), so an
        // edge's coordinate is simply the anchor times the size.
        var parent = Ui.Rect("Parent", size: new Vector2(400, 200), pivot: Vector2.Zero);
        // The vertical pivot is off centre on purpose of the check: an inset measured from the
        // pivot or the middle would give a different result from one measured to the near side.
        var child = Ui.Rect("Child", parent, new Vector2(80, 80), pivot: new Vector2(0.5f, 0.25f));

        child.SetInsetAndSizeFromParentEdge(edge, inset, size);

        bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
        int axis = vertical ? 1 : 0;
        Assert.Equal(anchorMin, child.AnchorMin[axis]);
        Assert.Equal(anchorMax, child.AnchorMax[axis]);
        Assert.Equal(size, child.Size[axis]);
        // The near side's distance from the parent's edge it is pinned to.
        var rect = child.Rect;
        float parentEdge = anchorMin * (vertical ? 200 : 400);
        // Adds the side's offset from the pivot to the pivot's position. For Top, the rect reaches
        // 37.5 above the pivot, which lies at 152.5, so the side is at 190, 10 below the edge at
        // 200.
        float childSide = (vertical ? child.LocalPosition.Y : child.LocalPosition.X) + (anchorMin == 1f ? rect.Max[axis] : rect.Min[axis]);
        Assert.Equal(nearSide, childSide - parentEdge, 3);
        // The other axis is left alone.
        Assert.Equal(80f, child.Size[1 - axis]);
    }

    /// <summary>
    /// The size delta is the wanted size minus the part the anchors already give. With anchors at
    /// 0.25 and 0.75 that part is 200 of the parent's 400, so a height of 150 needs −50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 150f, -250f)]
    [InlineData(0.5f, 0.5f, 150f, 150f)]
    [InlineData(0.25f, 0.75f, 150f, -50f)]
    public void Setting_a_size_under_the_current_anchors_keeps_them(float anchorMin, float anchorMax, float size, float sizeDelta)
    {
        using var host = new HeadlessHost();
        var parent = Ui.Rect("Parent", size: new Vector2(400, 400));
        var child = Ui.Rect("Child", parent, new Vector2(10, 10), new Vector2(anchorMin), new Vector2(anchorMax));

        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, size);

        Assert.Equal(size, child.Size.Y, 3);
        Assert.Equal(sizeDelta, child.SizeDelta.Y, 3);
        Assert.Equal(new Vector2(anchorMin), child.AnchorMin);
        // The width must keep the size delta of 10 it was built with: 410, 10 and 210 for the
        // three cases.
        Assert.Equal(10f + 400f * (anchorMax - anchorMin), child.Size.X, 3);
    }

    [Fact]
    public void Corners_come_bottom_left_first_and_world_corners_follow_the_parents_scale()
    {
        using var host = new HeadlessHost();
        var root = Ui.Rect("Root", size: new Vector2(400, 200), position: new Vector2(1000, 500));
        root.LocalScale = new Vector3(2, 2, 1);
        var child = Ui.Rect("Child", root, new Vector2(100, 50), position: new Vector2(10, 0));
        // The caller supplies the four-element buffers, and the corners are written into them
        // clockwise from the bottom left.
        Span<Vector3> local = stackalloc Vector3[4];
        Span<Vector3> world = stackalloc Vector3[4];

        child.GetLocalCorners(local);
        child.GetWorldCorners(world);

        Assert.Equal(new Vector3(-50, -25, 0), local[0]);
        Assert.Equal(new Vector3(-50, 25, 0), local[1]);
        Assert.Equal(new Vector3(50, 25, 0), local[2]);
        Assert.Equal(new Vector3(50, -25, 0), local[3]);
        Assert.Equal(new Vector3(100, 50, 0), local[2] - local[0]);
        // The parent's scale of 2 applies to the child's position as well as its size, so the left
        // side is at 1000 + 2 × (10 − 50) = 920 and the bottom at 450.
        Assert.Equal(new Vector3(1000 + 2 * (10 - 50), 500 - 2 * 25, 0), world[0]);
        Assert.Equal(new Vector3(1000 + 2 * (10 + 50), 500 + 2 * 25, 0), world[2]);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_with_it()
    {
        using var host = new HeadlessHost();
        var parent = Ui.Rect("Parent", size: new Vector2(400, 200));
        var child = Ui.Rect("Child", parent, anchorMin: Vector2.Zero);

        child.LocalPosition = new Vector3(-150, -60, 5);

        // Both anchors sit at the parent's corner (−200, −100), so the anchored position is −150 +
        // 200 = 50 and −60 + 100 = 40. Depth has no anchored counterpart here and is checked
        // separately.
        Assert.Equal(new Vector2(50, 40), child.AnchoredPosition);
        Assert.Equal(5f, child.LocalPosition.Z);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_place_keeps_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var small = Ui.Rect("Small", size: new Vector2(100, 100));
        var large = Ui.Rect("Large", size: new Vector2(400, 400));
        var child = Ui.Rect("Child", small, new Vector2(10, 10), Vector2.One, Vector2.One, position: new Vector2(-5, -5));

        child.SetParent(large, worldPositionStays: false);

        Assert.Equal(new Vector2(-5, -5), child.AnchoredPosition);
        // The anchors point to the parent's top right corner, which moves from (50, 50) to (200,
        // 200). Keeping the anchored position of −5 thus gives 195, where it was 45 before.
        Assert.Equal(new Vector3(195, 195, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_place_reads_the_anchored_position_back()
    {
        using var host = new HeadlessHost();
        var first = Ui.Rect("First", size: new Vector2(100, 100), position: new Vector2(100, 100));
        var second = Ui.Rect("Second", size: new Vector2(100, 100), position: new Vector2(300, 100));
        var child = Ui.Rect("Child", first, position: new Vector2(20, 0));

        child.SetParent(second, worldPositionStays: true);

        Assert.Equal(new Vector3(120, 100, 0), child.Position);
        // The child stays at x = 120 in the world, and its new parent is at 300, so the anchored x
        // has to become 120 − 300 = −180.
        Assert.Equal(new Vector2(-180, 0), child.AnchoredPosition);
    }

    [Fact]
    public void Screen_points_hit_the_rect_they_fall_in()
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenHeight = 1000;
        // Centre at (200, 300) in world space, y up: on the screen, 700 pixels from the top.
        var rect = Ui.Rect("Rect", size: new Vector2(100, 40), position: new Vector2(200, 300));

        // The top edge is at world y = 320, which is 1000 − 320 = 680 on the screen. The rectangle
        // therefore covers 680 to 720, so a point at 690 is inside and one at 660 is above it.
        Assert.Equal(new Rect(150, 680, 100, 40), rect.GetScreenRect());
        Assert.True(rect.ContainsScreenPoint(new Vector2(160, 690)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(160, 660)));
        Assert.True(rect.ScreenPointToLocal(new Vector2(200, 700), out var local));
        // The screen point is the rect's centre, where its pivot lies, so the local result is
        // zero.
        Assert.Equal(Vector2.Zero, local);
    }
}

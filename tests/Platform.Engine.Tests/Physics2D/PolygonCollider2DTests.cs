/*
 * Checks point tests against a polygon collider: the edge counts as inside, the world point is
 * taken through the object's transform and the collider's offset, and a shape of fewer than three
 * points contains nothing.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Physics2D;

public class PolygonCollider2DTests
{
    // A diamond of radius 10 around the local origin.
    private static readonly Vector2[] Diamond = [new(0, 10), new(10, 0), new(0, -10), new(-10, 0)];

    /// <summary>
    /// A point is in the diamond when |x| + |y| is at most 10: (4, 4) gives 8, (5, 5) gives exactly
    /// 10, and (8, 8) gives 16 although it lies within the bounding box.
    /// </summary>
    public static TheoryData<string, float, float, bool> Plain => new()
    {
        { "centre", 0, 0, true },
        { "inside", 4, 4, true },
        { "on an edge", 5, 5, true },
        { "on a corner", 10, 0, true },
        { "in the bounding box's corner", 8, 8, false },
        { "far away", 50, 0, false },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void A_point_inside_or_on_the_edge_overlaps(string _, float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var collider = new SceneObject("Shape").AddComponent<PolygonCollider2D>();
        collider.Points = Diamond;

        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void The_world_point_goes_through_the_object_transform_and_the_offset()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(100, 50, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var obj = new SceneObject("Shape");
        // With false the child keeps its local values, so it takes on the parent's position and
        // scale.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var collider = obj.AddComponent<PolygonCollider2D>();
        collider.Points = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
        collider.Offset = new Vector2(-5, -5);

        // The square is centred on the parent's origin, rotated into a diamond of half-diagonal 2 * 5 * sqrt 2.
        Assert.True(collider.OverlapPoint(new Vector2(100, 50)));
        // The half-diagonal is about 14.14, so 14 straight up is just inside, while (9, 9) sums to
        // 18 and is outside.
        Assert.True(collider.OverlapPoint(new Vector2(100, 50 + 14)));
        Assert.False(collider.OverlapPoint(new Vector2(100 + 9, 50 + 9)));
    }

    [Fact]
    public void Fewer_than_three_points_contain_nothing()
    {
        using var host = new HeadlessHost();
        var collider = new SceneObject("Shape").AddComponent<PolygonCollider2D>();
        collider.Points = [new(0, 0), new(10, 0)];

        // The point lies on the segment itself, yet is not contained.
        Assert.False(collider.OverlapPoint(new Vector2(5, 0)));
    }
}

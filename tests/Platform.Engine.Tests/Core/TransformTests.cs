/*
 * Checks transform arithmetic and the parent and child links between scene objects. World values
 * are derived from the local ones through the parent's scale, rotation and translation, and
 * setting a world value solves back for the local one. The Euler tests work on plain quaternions
 * and need no host, while those that build scene objects start one first. Positions and angles are
 * compared through Near, as the trigonometry leaves small errors.
 */
using System.Numerics;

namespace Platform.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_the_parent_translation_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Rotating +X by 90 degrees about Z gives +Y; scaled by 2 and moved by the parent.
        Near(new Vector3(10, 2, 0), child.Transform.Position);

        // Solves back through the parent: (10, 4, 0) less the translation is (0, 4, 0), turned
        // back by 90 degrees it is (4, 0, 0), and halved for the scale it is (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        // Still without a parent, so these local values are the world placement too, and one
        // vector serves both cases below.
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Transform.Position);
            // The parent is turned by 90 degrees, so keeping a world rotation of zero means that
            // the child's local rotation had to change.
            Near(Vector3.Zero, child.Transform.WorldEulerAngles);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
        }
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child, parent.Scene.GetRootObjects());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var q = EulerAngles.ToQuaternion(angles);
        var back = EulerAngles.FromQuaternion(q);
        var again = EulerAngles.ToQuaternion(back);
        // q and -q are the same rotation, so the sign of the dot product is ignored; a size close
        // to 1 means that both turn alike.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{angles} came back as {back}");
        // With X at 90 the Y and Z turns share one axis, so many triples give the same rotation
        // and the angles need not come back as they were.
        if (x < 90)
        {
            Near(angles, back);
        }
    }

    [Fact]
    public void Euler_order_applies_z_then_x_then_y()
    {
        // The two orders give different answers here: with Y first, +Y would stay in place and X
        // would then send it to +Z instead of +X.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // X by 90 sends +Y to +Z; Y by 90 then sends +Z to +X.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_found_by_path()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new SceneObject(n).Transform.SetParent(root.Transform);
        }
        var c = root.Transform.Find("c")!;
        // The order goes from a, b, c to c, a, b; then child 1, which is a, moves to the end and
        // leaves c, b, a.
        c.SetAsFirstSibling();
        root.Transform.GetChild(1).SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).SceneObject.Name));
        // c exists but has no child x, so a path that matches only in part gives null.
        Assert.Null(root.Transform.Find("c/x"));
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already below a, so accepting this would close the parent chain into a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}

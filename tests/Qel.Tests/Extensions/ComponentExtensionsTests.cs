/*
 * Checks the chainable helpers on components and transforms: activation, anchored position, scale,
 * rotation, parenting and layout rebuilds. The setters return the object they were called on, so
 * the tests build scenes in one expression and then read the values back. Two small script
 * components make otherwise unseen effects countable: one counts OnEnable calls, the other records
 * the order in which rects are laid out.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Qel.Tests;

public class ComponentExtensionsTests
{
    /// <summary>
    /// A SetActive call that changes nothing leaves no trace in the active flag, so the OnEnable
    /// count is what shows it.
    /// </summary>
    private sealed class EnableCounter : ScriptComponent
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    private sealed class RebuildRecorder : ScriptComponent, ILayoutController
    {
        /// <summary>
        /// Shared by all recorders, so that one list shows the order across objects. It outlives a
        /// test and must be cleared before a measured rebuild.
        /// </summary>
        public static readonly List<string> Order = new();
        public void SetLayoutHorizontal() => Order.Add(SceneObject.Name);
        /// <summary>
        /// Left empty so that a rect is recorded once per layout and not once per axis.
        /// </summary>
        public void SetLayoutVertical() { }
    }

    private static RectTransform UiObject(string name, Transform? parent = null)
    {
        // The factory gives the object a RectTransform from the start, which the cast at the end
        // relies on.
        var obj = new SceneObject(name, static () => new RectTransform());
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return (RectTransform)obj.Transform;
    }

    [Fact]
    public void Set_active_acts_only_on_a_change_and_not_on_a_destroyed_component()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("o").AddComponent<EnableCounter>();
        // The object is already active, so the count stays at the 1 that came from adding the
        // component.
        Assert.Same(counter, counter.SetActive(true));
        Assert.Equal(1, counter.Enables);

        counter.SetActive(false).SetActive(true);
        Assert.Equal(2, counter.Enables);

        EngineObject.Destroy(counter.SceneObject);
        // On a destroyed component the call does nothing but return it, so a chain does not break.
        // GetActive still reports true because the flag was not touched.
        Assert.Same(counter, counter.SetActive(false));
        Assert.True(counter.GetActive());
    }

    [Theory]
    [InlineData(RectAxis.Horizontal, 7f, 1f)]
    [InlineData(RectAxis.Vertical, 5f, 7f)]
    public void Setting_one_axis_of_the_anchored_position_keeps_the_other(RectAxis axis, float x, float y)
    {
        using var host = new HeadlessHost();
        var rect = UiObject("r");
        // Starting from (5, 1), 7 on the horizontal axis gives (7, 1) and on the vertical axis (5,
        // 7). The three values differ, so a swapped axis would be noticed.
        rect.SetAnchorPosition(new Vector2(5, 1)).SetAnchorPositionByAxis(axis, 7f);
        Assert.Equal(new Vector2(x, y), rect.GetAnchorPosition());
    }

    [Fact]
    public void An_axis_other_than_horizontal_or_vertical_fails_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var rect = UiObject("r").SetAnchorPosition(new Vector2(3, 4));
        // A cast can produce a RectAxis value with no name. It must be refused before anything is
        // written, as the unchanged position below shows.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => rect.SetAnchorPositionByAxis((RectAxis)2, 9f));
        Assert.Equal("axis", ex.ParamName);
        Assert.Equal(new Vector2(3, 4), rect.GetAnchorPosition());
    }

    [Fact]
    public void Rect_operations_on_a_plain_transform_fail_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var plain = new SceneObject("plain").Transform;
        // Asking for the rect of a plain transform gives null, while the operations that need one
        // throw.
        Assert.Null(plain.LayoutRect());
        Assert.Throws<InvalidOperationException>(() => plain.SetAnchorPosition(Vector2.One));
        Assert.Throws<InvalidOperationException>(() => plain.SetPivot(Vector2.One));
        Assert.Throws<InvalidOperationException>(() => plain.ForceRebuildImmediate());
        Assert.Equal(Vector3.Zero, plain.GetLocalPosition());
    }

    [Fact]
    public void Scale_and_identity_work_on_local_scale_and_world_rotation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Transform.SetLocalEulerAngles(new Vector3(0, 0, 30));
        // Identity clears the world rotation, not the local one. Under a parent turned by 30
        // degrees about Z, the child's local angle must then be -30, which reads as 330.
        var child = new SceneObject("c").AddComponent<EnableCounter>().SetParent(parent).SetScale(2f).Identity();
        Assert.Equal(new Vector3(2, 2, 2), child.GetScale());
        // The dot product of two unit quaternions is 1 when they are equal; the margin allows for
        // rounding.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.GetRotation()) > 0.9999f);
        Assert.Equal(330f, child.GetLocalEulerAngles().Z, 2);
    }

    [Fact]
    public void Rebuilding_with_children_goes_deepest_and_latest_first_skipping_inactive_rects()
    {
        using var host = new HeadlessHost();
        var a = UiObject("A");
        var b = UiObject("B", a);
        var c = UiObject("C", b);
        var d = UiObject("D", a);
        var e = UiObject("E", a);
        foreach (var r in new[] { a, b, c, d, e })
        {
            r.SceneObject.AddComponent<RebuildRecorder>();
        }
        // Switched off after its recorder was added, so E could be recorded if the rebuild did not
        // skip inactive rects. The list is cleared afterwards to drop anything noted during setup.
        e.SceneObject.SetActive(false);
        RebuildRecorder.Order.Clear();

        // The rects are taken in the reverse of A, B, C, D, so a child is rebuilt before its
        // parent, which can then use the child's finished size.
        a.ForceRebuildImmediate(withChildren: true);

        // Each rebuild lays out its own subtree, root first: D, then C, then B (B, C), then A (A, B, C, D).
        Assert.Equal(new[] { "D", "C", "B", "C", "A", "B", "C", "D" }, RebuildRecorder.Order);
    }

    [Fact]
    public void Siblings_and_parents_chain()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var first = new SceneObject("first").AddComponent<EnableCounter>().SetParent(root);
        var second = new SceneObject("second").AddComponent<EnableCounter>().SetParent(root).SetAsFirstSibling();
        Assert.Same(root, second.GetParent());
        Assert.Equal(0, second.Transform.GetSiblingIndex());
        // Moving first to the front pushes second from index 0 to 1.
        first.SetAsFirstSibling();
        Assert.Equal(1, second.Transform.GetSiblingIndex());
    }
}

/*
 * Checks what destroying an engine object means to code that still holds a reference to it.
 * Destroy marks the object absent at once, so the == operator, the bool conversion and IsAlive
 * change before the next host.Step, while a component leaves its object's list when that frame
 * ends. Equals and hashing stay tied to the instance, so collections keep working with destroyed
 * objects. The later tests cover component look-ups and the requests that are refused.
 */
namespace Platform.Engine.Tests;

public class AbsenceTests
{
    private sealed class Probe : ScriptComponent;

    [Fact]
    public void A_destroyed_object_counts_as_absent_from_the_moment_destruction_is_asked()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);
        var probe = child.AddComponent<Probe>();

        EngineObject.Destroy(obj);

        Assert.False(obj.IsAlive);
        Assert.True(obj == null);
        // The probe sits on the child, so this shows that destruction reaches down the hierarchy
        // to the components of descendants.
        Assert.True(probe == null);
        Assert.False(child);
        Assert.False(EngineObject.Exists(probe));
    }

    [Fact]
    public void A_removed_component_is_absent_at_once_and_gone_from_its_object_after_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Probe>();
        var second = obj.AddComponent<Probe>();
        Assert.Same(first, obj.GetComponent<Probe>());

        EngineObject.Destroy(first);
        // No frame has run yet, so the look-up itself has to skip the destroyed first component
        // and go on to the next match.
        Assert.Same(second, obj.GetComponent<Probe>());
        host.Step();
        Assert.Equal(new[] { second }, obj.GetComponents<Probe>());
        Assert.True(obj.IsAlive);
    }

    [Fact]
    public void Equality_stays_identity_for_destroyed_objects_so_look_ups_find_the_one_held()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        var list = new List<SceneObject> { first, second };

        // IndexOf goes through Equals. If Equals followed the operators, both destroyed objects
        // would match and the answer would be 0.
        Assert.Equal(1, list.IndexOf(second));
        Assert.False(first.Equals(second));
        Assert.False(first.Equals(null));
        Assert.True(first.Equals(first));
        Assert.True(first == second, "to the operators both are absent");
        var set = new HashSet<SceneObject> { first };
        Assert.Contains(first, set);
        Assert.DoesNotContain(second, set);
    }

    [Fact]
    public void Live_objects_compare_by_reference()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        // Both objects carry the same name, so a comparison by name would wrongly call them equal.
        var b = new SceneObject("a");
        Assert.True(a != b);
        var alsoA = a;
        Assert.True(a == alsoA);
        Assert.True(a != null);
    }

    [Fact]
    public void The_transform_cannot_be_destroyed_on_its_own()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        EngineObject.Destroy(obj.Transform);
        // Destruction completes at the end of a frame, so a step is needed before the surviving
        // transform proves that the request was refused.
        host.Step();
        Assert.True(obj.Transform.IsAlive);
        Assert.Single(host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void Components_are_found_in_component_order_on_self_parents_and_children()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var onRoot = root.AddComponent<Probe>();
        var onLeaf = leaf.AddComponent<Probe>();

        // mid holds no Probe itself, so the parent and child searches must each leave it to find
        // one.
        Assert.Same(onRoot, mid.GetComponentInParent<Probe>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Probe>());
        Assert.Null(mid.GetComponent<Probe>());
        Assert.Same(leaf.Transform, leaf.GetComponent<Transform>());
        Assert.Same(leaf, SceneObject.Find("leaf"));
        // leaf stays switched on itself; Find misses it because an ancestor is inactive.
        mid.SetActive(false);
        Assert.Null(SceneObject.Find("leaf"));
    }

    [Fact]
    public void Adding_a_component_by_type_refuses_non_components()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        Assert.IsType<Probe>(obj.AddComponent(typeof(Probe)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        // Transform is a component type, but it is refused like string is, as an object already
        // has its own.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
    }
}

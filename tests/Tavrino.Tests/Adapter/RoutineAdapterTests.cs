/*
 * Checks the adaptor that makes hot iterators usable as a host IEnumerator, both under a running
 * routine and called directly. The adaptor looks the iterator's methods up on the hot object,
 * accepts explicit interface forms, and keeps the result in a field with a matching Got flag,
 * which the tests read through Cache. A method that is missing gives false, null or no action.
 */
using System.Collections;
using Platform.Engine;
using Platform.HotCode;
using Tavrino.Adapter;

namespace Tavrino.Tests.Adapter;

public class RoutineAdapterTests
{
    private static HotDomain Domain() => HotLoad.Domain(HotImages.Adapted, new RoutineAdapter());

    private sealed class Owner : ScriptComponent
    {
    }

    [Fact]
    public void A_hot_iterator_runs_as_a_routine_through_its_adaptor()
    {
        using var host = new HeadlessHost();
        var domain = Domain();
        var steps = new List<int>();
        var iterator = domain.Invoke("Fixture.Routines", "Count", null, steps)!;
        var owner = new SceneObject("Owner").AddComponent<Owner>();

        var adaptor = (IEnumerator)domain.CreateAdaptorObject(typeof(IEnumerator), iterator);
        var routine = owner.StartRoutine(adaptor);
        // StartRoutine runs the iterator at once up to its first yield, before any host step.
        Assert.Equal([1], steps);
        host.Step();
        Assert.Equal([1, 2], steps);
        // The wait is one second: 0.5 is too short, and the further 0.6 brings it to 1.1.
        host.Advance(0.5);
        Assert.Equal([1, 2], steps);
        host.Advance(0.6);

        Assert.Equal([1, 2, 3], steps);
        Assert.False(routine.IsRunning);
        Assert.IsType<RoutineAdapter.Adaptor>(adaptor);
    }

    [Fact]
    public void The_explicit_form_of_the_current_item_is_used_when_the_plain_one_is_missing()
    {
        var domain = Domain();
        var adaptor = (RoutineAdapter.Adaptor)domain.CreateAdaptorObject(typeof(IEnumerator<object>), domain.New("Fixture.ExplicitItems"));

        var items = new List<object?>();
        while (adaptor.MoveNext())
        {
            items.Add(adaptor.Current);
        }

        Assert.Equal(["item 1", "item 0"], items);
    }

    [Fact]
    public void Methods_the_hot_iterator_lacks_give_nothing_and_are_looked_up_once()
    {
        var domain = Domain();
        // Plain implements no interface at all, so all four lookups miss.
        var adaptor = (RoutineAdapter.Adaptor)domain.CreateAdaptorObject(typeof(IDisposable), domain.New("Fixture.Plain"));

        Assert.False(adaptor.MoveNext());
        Assert.Null(adaptor.Current);
        adaptor.Reset();
        adaptor.Dispose();

        foreach (var cache in new[] { "mCurrentMethod", "mDisposeMethod", "mMoveNextMethod", "mResetMethod" })
        {
            Assert.True(Cache.Got(adaptor, cache + "Got"));
            Assert.Null(Cache.Method(adaptor, cache));
        }
    }

    [Fact]
    public void A_compiled_iterator_is_disposed_through_its_explicit_dispose()
    {
        var domain = Domain();
        var iterator = domain.Invoke("Fixture.Routines", "Count", null, new List<int>())!;
        var adaptor = (RoutineAdapter.Adaptor)domain.CreateAdaptorObject(typeof(IEnumerator), iterator);

        adaptor.Dispose();

        // The compiler writes an iterator's Dispose as an explicit interface method, so its name
        // carries the interface.
        Assert.Equal("System.IDisposable.Dispose", Cache.Method(adaptor, "mDisposeMethod")?.Name);
        // The iterator had not started, so false here shows that disposing ended it.
        Assert.False(adaptor.MoveNext());
    }
}

/*
 * Checks how ObjectPool and ListPool reuse objects: the hooks around Get and Release, the order of
 * reuse, and the refusal of a second release. Tests that look at logged errors create a
 * HeadlessHost first, because its log collects them.
 */
using Platform.Engine;

namespace Qel.Tests.Collections;

public class PoolTests
{
    private sealed class Counted
    {
        /// <summary>
        /// Static, so it keeps counting across pools; a test compares it with the value it read
        /// beforehand.
        /// </summary>
        public static int Made;

        public Counted() => Made++;
    }

    /// <summary>
    /// A record compares by value, so two cards with one name are equal yet distinct. A pool that
    /// looked for double releases with Equals would wrongly refuse the second.
    /// </summary>
    private sealed record Card
    {
        public string Name { get; init; } = string.Empty;
    }

    [Fact]
    public void Get_release_get_hands_out_one_object_built_once_through_the_hooks()
    {
        int gets = 0, releases = 0;
        var pool = new ObjectPool<Counted>(_ => gets++, _ => releases++);
        int before = Counted.Made;

        var first = pool.Get();
        pool.Release(first);
        var second = pool.Get();

        Assert.Same(first, second);
        Assert.Equal(1, Counted.Made - before);
        Assert.Equal((2, 1), (gets, releases));
    }

    [Fact]
    public void A_double_release_logs_once_and_keeps_one_idle_entry()
    {
        using var host = new HeadlessHost();
        int releases = 0;
        var pool = new ObjectPool<List<int>>(null, _ => releases++);
        var list = pool.Get();

        pool.Release(list);
        // Refused before the release hook runs, so the hook count stays at 1 and two callers
        // cannot be given the same list.
        pool.Release(list);

        Assert.Equal(new LogEntry(LogLevel.Error, "the object that is already released to pool"), Assert.Single(host.Log.Entries));
        Assert.Equal(1, pool.IdleCount);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void Two_equal_but_distinct_objects_are_both_kept_and_handed_out_oldest_first()
    {
        using var host = new HeadlessHost();
        var pool = new ObjectPool<Card>(null, null);
        var a = new Card { Name = "same" };
        var b = new Card { Name = "same" };
        Assert.Equal(a, b);

        pool.Release(a);
        pool.Release(b);

        Assert.Equal(2, pool.IdleCount);
        Assert.Empty(host.Log.Entries);
        Assert.Same(a, pool.Get());
        Assert.Same(b, pool.Get());
    }

    [Fact]
    public void A_released_list_comes_back_empty()
    {
        var list = ListPool<string>.Get();
        list.AddRange(["a", "b"]);

        ListPool<string>.Release(list);
        var again = ListPool<string>.Get();

        // The same instance comes back, so the list was emptied and not replaced.
        Assert.Same(list, again);
        Assert.Empty(again);
    }
}

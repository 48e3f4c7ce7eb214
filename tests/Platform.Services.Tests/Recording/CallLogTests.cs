using Platform.Engine;
using Platform.Services.Facebook;
using Platform.Services.Firebase;

namespace Platform.Services.Tests;

// Alone: the allocation test's calls ask for the current runtime's stand-ins, and another test's runtime taking the
// process's last answer over meanwhile would make an ask miss it and allocate.
[Collection(LastStandInsCollection.Name)]
public class CallLogTests
{
    [Fact]
    public void The_last_ten_thousand_calls_are_kept_in_order_and_every_call_is_counted()
    {
        using var host = new HeadlessHost();
        // The inclusive bound makes one call more than fits: e0 drops out, e1 up to the last stay
        // in order, and Total still counts the dropped one.
        for (int i = 0; i <= CallLog.Capacity; i++)
        {
            FB.LogAppEvent("e" + i);
        }

        var log = ServiceRuntime.Current.Facebook.Calls;
        Assert.Equal(CallLog.Capacity + 1, log.Total);
        Assert.Equal(Enumerable.Range(1, CallLog.Capacity).Select(i => "e" + i), log.Calls.Select(c => c["name"] as string));
    }

    [Fact]
    public void A_stand_in_call_allocates_nothing_once_its_log_is_full_also_with_the_token_hidden_in_what_it_records()
    {
        using var host = new HeadlessHost();
        const string token = "push-token-1234";
        ServiceRuntime.Current.Recorder.Hide(token);
        // Built once, outside the measured loop, so that neither the array nor the boxed 3L counts
        // as an allocation of the call.
        var parameters = new[] { new Parameter("fcm_token", token), new Parameter("value", 3L) };
        // Fills the log first, because the promise of no allocation holds only from then on.
        for (int i = 0; i < CallLog.Capacity; i++)
        {
            FirebaseAnalytics.LogEvent("e", parameters);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            FirebaseAnalytics.LogEvent("e", parameters);
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(ServiceRecorder.Hidden, ((Parameter[])ServiceRuntime.Current.Firebase.Calls.Calls[^1]["parameters"]!)[0].Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_call_keeps_all_its_values_in_order_with_their_run_time_types(int count)
    {
        using var host = new HeadlessHost();
        var runtime = ServiceRuntime.Current;
        var given = Enumerable.Range(0, count).Select(i => ("v" + i, (object?)(i % 2 == 0 ? i : (long)i))).ToArray();

        runtime.Recorder.Record(runtime.Facebook.Calls, "Probe", given);

        var call = runtime.Facebook.Calls.Calls.Single();
        Assert.Equal(given, call.Values);
        Assert.All(given, v => Assert.IsType(v.Item2!.GetType(), call[v.Item1], exactMatch: true));
        // Names and indexes start at 0, so count is the first one past the end: with 3 values, v0
        // to v2 exist, while v3 is absent and index 3 throws. With 0 values, index 0 already
        // throws.
        Assert.False(call.Has("v" + count));
        Assert.Throws<ArgumentOutOfRangeException>(() => call.ValueAt(count));
    }

    [Fact]
    public void Each_host_starts_with_fresh_stand_ins()
    {
        using (new HeadlessHost())
        {
            FB.Init();
            Assert.True(FB.IsInitialized);
        }
        // The first host is disposed before this one starts, so state carried over could only come
        // from something that outlives a runtime.
        using (new HeadlessHost())
        {
            Assert.False(FB.IsInitialized);
            Assert.Empty(ServiceRuntime.Current.Facebook.Calls.Calls);
        }
    }
}

/*
 * Drives the static FB calls and reads back what the current ServiceRuntime recorded. Each test
 * makes its headless host first, since the log and the initialised flag start afresh with it.
 */
using Platform.Engine;
using Platform.Services.Facebook;

namespace Platform.Services.Tests;

public class CallLogTests
{
    [Fact]
    public void The_last_ten_thousand_calls_are_kept_in_order_and_every_call_is_counted()
    {
        using var host = new HeadlessHost();
        // The <= makes one call more than fits, e0 to e10000, so e0 drops out while Total still
        // counts it.
        for (int i = 0; i <= CallLog.Capacity; i++)
        {
            FB.LogAppEvent("e" + i);
        }

        var log = ServiceRuntime.Current.Facebook.Calls;
        Assert.Equal(CallLog.Capacity + 1, log.Total);
        Assert.Equal(CallLog.Capacity, log.Calls.Count);
        Assert.Equal("e1", log.Calls[0]["name"]);
        Assert.Equal("e10000", log.Calls[^1]["name"]);
    }

    [Fact]
    public void Each_host_starts_with_fresh_stand_ins()
    {
        using (new HeadlessHost())
        {
            FB.Init();
            Assert.True(FB.IsInitialized);
        }
        using (new HeadlessHost())
        {
            Assert.False(FB.IsInitialized);
            Assert.Empty(ServiceRuntime.Current.Facebook.Calls.Calls);
        }
    }
}

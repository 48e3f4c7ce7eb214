/*
 * Checks that Facebook calls are recorded in the order they are made, and that an event logged
 * before FB.Init is kept and marked, not dropped.
 */
using Platform.Engine;
using Platform.Services.Facebook;

namespace Platform.Services.Tests;

public class FacebookServiceTests
{
    [Fact]
    public void Calls_before_the_initialisation_are_recorded_and_marked()
    {
        using var host = new HeadlessHost();
        FB.LogAppEvent("early", 1.5f);
        FB.Init();
        FB.LogPurchase(0.99f, "USD", new Dictionary<string, object?> { ["sku"] = "gems" });

        var calls = ServiceRuntime.Current.Facebook.Calls.Calls;
        Assert.Equal(["LogAppEvent", "Init", "LogPurchase"], calls.Select(c => c.Call));
        Assert.Equal(true, calls[0]["beforeInit"]);
        Assert.Equal(1.5f, calls[0]["valueToSum"]);
        Assert.Equal(false, calls[2]["beforeInit"]);
        Assert.Equal("USD", calls[2]["currency"]);
    }
}

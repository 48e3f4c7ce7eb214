using Vexil.Log;
using static Vexil.BridgeAdState;
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>The manager's events as the service stand-ins receive them behind the real sinks of the bootstrap.</summary>
public class LogManagerSinkTests
{
    [Fact]
    public void A_load_success_reaches_ThinkingData_AppsFlyer_and_Firebase_with_its_values()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        var ads = new ScriptedAdsBridge();
        sdk.Bridge.SetUp(adsBridge: ads);
        VexilLogManager.LiteInitialize();
        sdk.Host.Step();

        ads.EnqueueAdCallback(LogManagerStage.Message(RewardedVideo, Load));
        sdk.Host.Step();
        // This gap between the load and ready callbacks is what vexil_time must report: 250 ms.
        sdk.Clock.Advance(TimeSpan.FromMilliseconds(250));
        ads.EnqueueAdCallback(LogManagerStage.Message(RewardedVideo, Ready, revenue: 0.5));
        sdk.Host.StepFrames(3);

        var thinking = sdk.Thinking.Single(e => e.Name == "vexil_ad_sdk_load_success").Properties;
        Assert.Equal(["vexil_ad_type", "vexil_time", "vexil_network", "value", "vexil_ad_unit_id", "vexil_placement"], thinking.Keys);
        Assert.Equal((250L, 0.5, "rv"), ((long)thinking["vexil_time"]!, (double)thinking["value"]!, (string)thinking["vexil_ad_type"]!));

        var appsFlyer = sdk.AppsFlyer.Single(e => e.Name == "vexil_ad_sdk_load_success").Values;
        // AppsFlyer receives its values as strings, so the same numbers are compared as text here,
        // while the other two services keep long and double.
        Assert.Equal(("250", "0.5"), (appsFlyer["vexil_time"], appsFlyer["value"]));

        var firebase = sdk.Firebase.Single(e => e.Name == "vexil_ad_sdk_load_success").Parameters.ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal((250L, 0.5, "net"), ((long)firebase["vexil_time"], (double)firebase["value"], (string)firebase["vexil_network"]));
    }

    [Fact]
    public void The_open_event_reaches_the_three_services_one_second_after_the_manager_starts()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        sdk.Bridge.SetUp(adsBridge: new ScriptedAdsBridge());
        VexilLogManager.LiteInitialize();

        // The extra tenth of a second carries the host past the one-second delay; Single also
        // proves that the event went out once.
        sdk.Host.Advance(1.1);

        Assert.Single(sdk.Thinking, e => e.Name == VexilLogManager.OpenSessionEventKey);
        Assert.Single(sdk.AppsFlyer, e => e.Name == VexilLogManager.OpenSessionEventKey);
        Assert.Single(sdk.Firebase, e => e.Name == VexilLogManager.OpenSessionEventKey);
    }
}

/*
 * Checks what stands right after the SDK boots: the host objects in the persistent scene, the four
 * bridge slots with their types, and ThinkingData ready while AppsFlyer and Firebase are not. The
 * second test then runs frames and ends the Firebase check, to verify ThinkingData's start
 * arguments, its device properties, and that its milestone reaches neither of the other two sinks.
 */
using Platform.Engine;
using Platform.Services.ThinkingData;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

public class BootstrapTests
{
    [Fact]
    public void The_bootstrap_makes_the_host_objects_and_fills_the_slots_in_order()
    {
        using var sdk = new BootedSdk();

        foreach (var name in new[] { "VexilSdk", "ThinkingEventBridge", "AppsFlyerObject" })
        {
            var obj = SceneObject.Find(name);
            Assert.NotNull(obj);
            Assert.Equal(SceneRegistry.PersistentSceneName, obj.Scene.Name);
        }
        // The slots are private, so reflection finds them by name. Renaming one makes GetField
        // return null, and this line then throws.
        var slots = new[] { "_thinkingEventBridge", "_eventBridge", "_firebaseEventBridge", "_utilsBridge" }
            .Select(f => typeof(SdkBridge).GetField(f, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(sdk.Bridge)!.GetType());
        Assert.Equal([typeof(ThinkingEventBridge), typeof(AppFlyerEventBridge), typeof(FirebaseEventBridge), typeof(UtilsBridge)], slots);
        Assert.True(sdk.Bridge.IsThinkingInitialized);
        // No frame has run yet, and AppsFlyer becomes ready only in the first one.
        Assert.False(sdk.Bridge.IsEventInitialized);
        Assert.False(sdk.Bridge.IsFirebaseInitialized);
    }

    [Fact]
    public void ThinkingData_starts_normal_in_local_time_tracks_35_and_alone_hears_its_milestone_with_the_device_properties()
    {
        using var sdk = new BootedSdk();
        sdk.Host.StepFrames(2);
        // Ending the check lets Firebase send what it holds, so a wrongly routed milestone would
        // show up in the searches below.
        sdk.EndCheck();

        var td = sdk.Services.ThinkingData.Calls;
        var start = Assert.Single(td.Of("Start"));
        Assert.Equal(TDMode.NORMAL, start["mode"]);
        Assert.Equal(TDTimeZone.Local, start["timeZone"]);
        Assert.Equal("https://td.example.invalid", start["serverUrl"]);
        Assert.Equal(35, Assert.Single(td.Of("EnableAutoTrack"))["events"]);
        var first = sdk.Thinking.First();
        Assert.Equal(("loading_process", "InitThinkingAnalyticFinish"), (first.Name, BootedSdk.Act(first.Properties)));
        Assert.DoesNotContain(sdk.AppsFlyer, e => e.Values.GetValueOrDefault("act") == "InitThinkingAnalyticFinish");
        Assert.DoesNotContain(sdk.Firebase, e => e.Parameters.Any(p => (p.Value as string) == "InitThinkingAnalyticFinish"));

        // The first UserSet call must be the device one, with its keys in this order. IsType wants
        // the exact type, so a processor count stored as a long or a text would fail.
        var device = (Dictionary<string, object?>)td.Of("UserSet")[0]["properties"]!;
        Assert.Equal(["systemMemorySize", "processorType", "processorFrequency", "processorCount"], device.Keys);
        Assert.IsType<int>(device["systemMemorySize"]);
        Assert.IsType<string>(device["processorType"]);
        Assert.IsType<int>(device["processorFrequency"]);
        Assert.Equal(Device.ProcessorCount, Assert.IsType<int>(device["processorCount"]));
    }
}

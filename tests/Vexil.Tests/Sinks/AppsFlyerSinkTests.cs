/*
 * Follows events from VexilSdk.LogEvent to the recorded AppsFlyer calls, with each frame run by
 * hand. Events wait until the sink has started and then leave in the order they were logged. The
 * tests also check how values become texts, which ids are handed over after the start, and at what
 * moment a record object is read.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class AppsFlyerSinkTests
{
    [Fact]
    public void Events_logged_before_the_start_reach_AppsFlyer_first_and_its_milestone_reaches_ThinkingData_at_once()
    {
        using var sdk = new BootedSdk();
        VexilSdk.LogEvent("early_1", new Dictionary<string, object?>());
        VexilSdk.LogEvent("early_2", new Dictionary<string, object?>());

        sdk.Host.Step();
        Assert.True(sdk.Bridge.IsEventInitialized);
        // ThinkingData has the milestone within the step that started AppsFlyer, while AppsFlyer
        // itself gets it one step later, behind the early events.
        Assert.Contains(sdk.Thinking, e => e.Name == "loading_process" && BootedSdk.Act(e.Properties) == "InitAppFlyerFinish");
        Assert.Equal(["early_1", "early_2"], sdk.AppsFlyer.Select(e => e.Name));

        sdk.Host.Step();
        Assert.Equal(["early_1", "early_2", "loading_process"], sdk.AppsFlyer.Select(e => e.Name));
        Assert.Equal("InitAppFlyerFinish", sdk.AppsFlyer.Last().Values["act"]);
    }

    [Fact]
    public void Events_that_leave_in_one_frame_reach_AppsFlyer_each_with_its_own_texts()
    {
        using var sdk = new BootedSdk();
        sdk.Host.StepFrames(2);
        VexilSdk.LogEvent("level", new Dictionary<string, object?> { ["value"] = 1, ["vexil_type"] = "level" });
        VexilSdk.LogEvent("level", new Dictionary<string, object?> { ["value"] = 2 });
        VexilSdk.LogEvent("level", new Dictionary<string, object?>());

        sdk.Host.StepFrames(2);

        // The last event has no parameters and must give an empty text, which shows that nothing
        // carries over from the event before it.
        Assert.Equal(["value=1 vexil_type=level", "value=2", ""],
            sdk.AppsFlyer.Where(e => e.Name == "level").Select(e => string.Join(" ", e.Values.Select(v => v.Key + "=" + v.Value))));
    }

    [Fact]
    public void Ten_frames_after_the_start_the_install_gets_exactly_the_ThinkingData_ids()
    {
        using var sdk = new BootedSdk();
        sdk.Host.StepFrames(10);
        Assert.Empty(sdk.Services.AppsFlyer.Calls.Of("setAdditionalData"));

        sdk.Host.StepFrames(2);

        // The dictionary constructor throws on a repeated key, so a count of 2 means exactly two
        // pairs were sent.
        var data = new Dictionary<string, string>((KeyValuePair<string, string>[])Assert.Single(sdk.Services.AppsFlyer.Calls.Of("setAdditionalData"))["data"]!);
        Assert.Equal(2, data.Count);
        Assert.Equal(Device.DeviceUniqueIdentifier, data["ta_distinct_id"]);
        Assert.Equal(VexilSdk.GetDistinctId(), data["ta_account_id"]);
        Assert.NotEqual(data["ta_distinct_id"], data["ta_account_id"]);
    }

    public sealed class Record
    {
        public int count = 1;
    }

    [Fact]
    public void A_record_is_read_when_the_event_leaves()
    {
        using var sdk = new BootedSdk();
        var record = new Record();
        VexilSdk.LogEvent("record", (object)record);
        // The change comes after LogEvent but before the next frame, so the sink sees 2 and not 1.
        // A caller that reuses a record too early changes an event still waiting.
        record.count = 2;
        sdk.Host.StepFrames(2);

        Assert.Equal("2", sdk.AppsFlyer.Single(e => e.Name == "record").Values["count"]);
    }
}

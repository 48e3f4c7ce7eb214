/*
 * Checks how an event given to the VexilSdk facade, or raised by the bridge's LevelUp, is handed
 * to the analytics sinks. Recording sinks placed in the bridge's slots write into one shared list,
 * stage.Events, so the order of entries is the order of delivery. ThinkingData comes first but
 * only when asked for, followed by AppsFlyer and Firebase. Empty slots and failing sinks must not
 * stop the others.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class SdkBridgeEventTests
{
    /// <summary>
    /// A plain object for the LogEvent form that takes a record instead of a dictionary. The tests
    /// compare it by reference, so its content does not matter to them.
    /// </summary>
    private sealed class Record
    {
        public int value = 4;
    }

    [Theory]
    [InlineData(false, "AppsFlyer Firebase")]
    [InlineData(true, "ThinkingData AppsFlyer Firebase")]
    public void An_event_reaches_the_sinks_in_order_each_with_the_same_unchanged_dictionary(bool sendThinking, string sinks)
    {
        using var stage = new SdkStage().WithSinks();
        // Includes a null value, which has to arrive like any other and may not be dropped.
        var dic = new Dictionary<string, object?> { ["vexil_type"] = "level", ["value"] = 3, ["none"] = null };

        VexilSdk.LogEvent("vexil_bi_test", dic, sendThinking);

        Assert.Equal(sinks, string.Join(" ", stage.Events.Select(e => e.Sink)));
        // The sinks share a single dictionary instance, so a sink that edited it would change what
        // the later ones and the caller see. The last two assertions guard its keys, values and
        // order.
        Assert.All(stage.Events, e => Assert.Same(dic, e.Args));
        Assert.All(stage.Events, e => Assert.Equal("vexil_bi_test", e.Key));
        Assert.Equal(["vexil_type", "value", "none"], dic.Keys);
        Assert.Equal(["level", 3, null], dic.Values);
    }

    [Theory]
    [InlineData(false, "AppsFlyer Firebase")]
    [InlineData(true, "ThinkingData AppsFlyer Firebase")]
    public void A_record_event_reaches_the_same_sinks_in_the_same_order_with_the_same_record(bool sendThinking, string sinks)
    {
        using var stage = new SdkStage().WithSinks();
        var record = new Record();

        VexilSdk.LogEvent("vexil_record", record, sendThinking);
        // With the key alone, the record is null and ThinkingData is left out, which is why the
        // expected text below always ends with just AppsFlyer and Firebase.
        VexilSdk.LogEvent("vexil_bare");

        Assert.Equal(sinks + " AppsFlyer Firebase", string.Join(" ", stage.Events.Select(e => e.Sink)));
        Assert.All(stage.Events.Where(e => e.Key == "vexil_record"), e => Assert.Same(record, e.Obj));
        Assert.All(stage.Events.Where(e => e.Key == "vexil_bare"), e => Assert.Null(e.Obj));
    }

    [Fact]
    public void An_empty_sink_slot_is_skipped_and_the_null_map_goes_through()
    {
        using var stage = new SdkStage();
        // Only the Firebase slot is filled, so the event asked for ThinkingData as well meets two
        // empty slots on its way.
        stage.Bridge!.SetUp(firebase: new RecordingSink("Firebase", stage.Events));

        // The cast makes explicit that the dictionary form is called, since the other form would
        // accept null too.
        VexilSdk.LogEvent("loading_start", (Dictionary<string, object?>?)null, IsSendThinking: true);

        var only = Assert.Single(stage.Events);
        Assert.Equal("Firebase", only.Sink);
        Assert.Null(only.Args);
        Assert.Empty(stage.Host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_failing_sink_is_logged_and_keeps_the_event_from_no_other_sink()
    {
        using var stage = new SdkStage().WithSinks();
        var failing = new RecordingSink("AppsFlyer", stage.Events) { Throws = new InvalidOperationException("not started") };
        // SetUp replaces just the slot it is given. The ThinkingData and Firebase sinks from
        // WithSinks stay in place, as the expected order shows.
        stage.Bridge!.SetUp(appsFlyer: failing);

        VexilSdk.LogEvent("vexil_x", new Dictionary<string, object?>(), IsSendThinking: true);

        Assert.Equal("ThinkingData Firebase", string.Join(" ", stage.Events.Select(e => e.Sink)));
        // The exception ends up as one error line carrying both the sink's name and the message,
        // so the cause can be found in the log.
        var error = Assert.Single(stage.Host.Log.Of(LogLevel.Error));
        Assert.Contains("AppsFlyer", error);
        Assert.Contains("not started", error);
    }

    [Fact]
    public void Level_up_reports_the_level_to_appsflyer_and_firebase_only()
    {
        using var stage = new SdkStage().WithSinks();

        stage.Bridge!.LevelUp(3);

        // LevelUp takes no flag for ThinkingData, and the sink is present here, so its absence
        // from the list is the event's own routing.
        Assert.Equal("AppsFlyer Firebase", string.Join(" ", stage.Events.Select(e => e.Sink)));
        Assert.All(stage.Events, e =>
        {
            Assert.Equal("vexil_bi_level_x", e.Key);
            Assert.Equal(new Dictionary<string, object?> { ["value"] = 3, ["vexil_type"] = "level" }, e.Args);
        });
    }

    [Fact]
    public void The_initialised_flags_follow_their_slots()
    {
        using var stage = new SdkStage();
        var host = stage.Bridge!;
        Assert.False(host.IsEventInitialized || host.IsThinkingInitialized || host.IsFirebaseInitialized || host.IsUtilsBridgeInitialized);

        // The ThinkingData slot is filled with a sink that reports itself uninitialised, which
        // shows that the flag needs more than a filled slot.
        host.SetUp(
            thinking: new RecordingSink("ThinkingData", stage.Events, initialized: false),
            appsFlyer: new RecordingSink("AppsFlyer", stage.Events),
            firebase: new RecordingSink("Firebase", stage.Events),
            utils: new FakeUtilsBridge());

        Assert.False(host.IsThinkingInitialized);
        Assert.True(host.IsEventInitialized && host.IsFirebaseInitialized && host.IsUtilsBridgeInitialized);
    }
}

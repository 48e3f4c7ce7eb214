/*
 * Follows the ad start from InitAds to the MAX start on an AdStartStage. With Firebase ready, the
 * remote text decides the mediation; without it, a five-second wait leads to the default path. The
 * stage's sinks note the progress at each event, which lets the tests check order as well as
 * outcome. Other tests cover a failing remote read, repeated InitAds calls and a runtime that ends
 * midway.
 */
using Platform.Engine;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

/// <summary>The ad start: the Firebase wait, the remote ad configuration, the bridge it makes, and what it starts in which order.</summary>
public sealed class AdStartTests
{
    /// <summary>
    /// Columns: remote text, mediation reported, whether the configuration is valid, whether the
    /// failure event is sent. The name is case-sensitive: "MAX" parses as a valid configuration but
    /// is reported as default_max, without a failure event. Text that yields no configuration gives
    /// default_max and the failure event.
    /// </summary>
    public static TheoryData<string, string, bool, bool> ReadyPaths => new()
    {
        { """{"mediation_type":"max"}""", "max", true, false },
        { """{"mediation_type":"MAX"}""", "default_max", true, false },
        { "", "default_max", false, true },
        { "{", "default_max", false, true },
        { "null", "default_max", false, true },
        { "[]", "default_max", false, true },
    };

    [Theory]
    [MemberData(nameof(ReadyPaths))]
    public void With_Firebase_ready_the_remote_text_decides_the_mediation_and_the_failure_event(string remote, string mediation, bool valid, bool failed)
    {
        using var start = new AdStartStage(remote: remote);

        start.RunStart();

        Assert.Equal([mediation], start.Mediations);
        Assert.All(start.Events.Where(e => e.Key == SdkBridge.MediationEventKey), e => Assert.Equal("1.0.1.2", e.Args["vexil_version"]));
        Assert.Equal(valid, start.Bridge.IsAdRemoteConfigValid);
        Assert.Equal(failed ? new[] { "get firebase remote config failed" } : [], start.Exceptions);
        // Both mediation values end in the same bridge type, so only the event tells the two paths
        // apart.
        Assert.IsType<MaxAdsBridge>(start.Bridge.AdsBrige);
        Assert.Equal(1, start.FacebookStarts);
        var errors = start.Host.Log.Of(LogLevel.Error);
        // Empty text is a failed fetch and logs nothing. Text that is present but unusable, such
        // as "{", "null" or "[]", must log one error naming the remote key.
        if (remote.Length > 0 && !valid)
        {
            Assert.Null(start.Bridge.RemoteConfig);
            Assert.Contains("\"vexil_ad_config\"", Assert.Single(errors));
        }
        else
        {
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void Without_Firebase_the_default_path_runs_after_five_seconds_of_scaled_time_and_not_before()
    {
        // The Firebase check is scripted to take an hour here, so only the timeout can end the
        // wait.
        using var start = new AdStartStage(firebaseReady: false);
        VexilSdk.InitAds();

        start.Host.Advance(4.9);
        Assert.Empty(start.Events);
        Assert.False(start.Bridge.IsAdsBridgeOk);

        // At time scale 0 the wait must stand still. By unscaled time 5.9 seconds would have
        // passed and the default path would have run.
        GameTime.TimeScale = 0;
        start.Host.Advance(1);
        Assert.Empty(start.Events);
        GameTime.TimeScale = 1;

        // Scaled time is now 4.9 + 0.2 = 5.1 seconds, just past the limit.
        start.Host.Advance(0.2);
        Assert.Equal(["default_max"], start.Mediations);
        Assert.Equal(["get firebase remote config failed"], start.Exceptions);
        Assert.Equal(1, start.MaxStarts);
    }

    /// <summary>
    /// The mediation event's place depends on the path: with a valid configuration it precedes the
    /// bridge, on the default path it follows it. The rest of the order is the same for both rows.
    /// </summary>
    [Theory]
    [InlineData("""{"mediation_type":"max", "id_config": {"rv": {"ids": ["r1"]}}}""", "bridge=False")]
    [InlineData("", "bridge=True")]
    public void Bridge_then_Facebook_and_the_replay_then_the_MAX_start_and_a_queued_registration_hears_the_bridge(string remote, string bridgeAtMediation)
    {
        using var start = new AdStartStage(remote: remote);
        var heard = new HeardMessages();
        // Registered before the start, when no ads bridge exists, so it waits in the queue. The
        // first note shows it as queued=1.
        VexilSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, heard.Callback);

        start.RunStart();

        Assert.Equal($"vexil_ads_mediation: {bridgeAtMediation} facebook=0 queued=1 logManager=False max=0", start.Notes[0]);
        if (remote.Length == 0)
        {
            // The failure event goes out after Facebook has started and the queue has been
            // replayed, but before the log manager and MAX.
            Assert.Equal("vexil_ad_sdk_exception: bridge=True facebook=1 queued=0 logManager=False max=0", start.Notes[1]);
        }
        Assert.Equal("bridge=True facebook=1 queued=0 logManager=True max=1", start.Progress());
        // The loads must finish before the listener is checked, since Ready is reported only once
        // an ad has loaded.
        start.LoadAds();
        Assert.Contains(BridgeAdState.Ready, heard.States);
        Assert.True(Tavrino.AdAgent.IsRvReady("any_id"));
    }

    [Fact]
    public void A_failing_remote_read_ends_the_start_with_one_error_line_and_leaves_ads_answering_not_ready()
    {
        using var start = new AdStartStage();
        // The read returns a faulted task, which differs from empty text: the start ends here and
        // does not fall back to the default path.
        start.Utils.Remote[SdkBridge.AdConfigRemoteKey] = () => Task.FromException<string>(new IOException("remote config store is gone"));

        VexilSdk.InitAds();
        // Six seconds outlast the five-second wait, so a late default start would be seen in the
        // checks below.
        start.Host.Advance(6);

        Assert.Contains("remote config store is gone", Assert.Single(start.Host.Log.Of(LogLevel.Error)));
        Assert.False(start.Bridge.IsAdsBridgeOk);
        Assert.Empty(start.Mediations);
        Assert.Equal(0, start.FacebookStarts);
        // Result is read without stepping the host, so the task must already be complete. A
        // pending one would block the test.
        Assert.Equal(BridgeAdState.NotReady, VexilSdk.TryShowAdAsync("ui_main", BridgeAdType.RewardedVideo, "ui_main").Result);
    }

    [Fact]
    public void A_second_InitAds_during_the_start_or_after_it_only_warns()
    {
        using var start = new AdStartStage(firebaseReady: false);
        VexilSdk.InitAds();
        start.Host.Advance(1);
        VexilSdk.InitAds();
        // The clock stands at 1 + 4.5 = 5.5 seconds. Had the second call restarted the wait, it
        // would end only at 6 and no bridge would exist yet.
        start.Host.Advance(4.5);
        var bridge = start.Bridge.AdsBrige;

        VexilSdk.InitAds();
        // Long enough for another complete wait, so a third call that began a new start would show
        // up as second events or a new bridge.
        start.Host.Advance(6);

        Assert.Equal(2, start.Host.Log.Of(LogLevel.Warning).Count(l => l.Contains("InitAds was already called")));
        Assert.Equal(["default_max"], start.Mediations);
        Assert.Equal(["get firebase remote config failed"], start.Exceptions);
        Assert.Same(bridge, start.Bridge.AdsBrige);
        Assert.Equal(1, start.FacebookStarts);
        Assert.Equal(1, start.MaxStarts);
    }

    /// <summary>
    /// False ends the runtime during the Firebase wait, true during the remote fetch, which is made
    /// to last an hour.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runtime_ending_during_the_Firebase_wait_or_the_remote_fetch_ends_the_start_without_a_word(bool firebaseReady)
    {
        using var start = new AdStartStage(firebaseReady);
        start.Utils.Remote[SdkBridge.AdConfigRemoteKey] = async () =>
        {
            await Wait.Delay(TimeSpan.FromHours(1));
            return string.Empty;
        };
        VexilSdk.InitAds();
        start.Host.Advance(1);

        start.Host.Runtime.Dispose();

        // Plain log lines are allowed. Only entries of other levels count as a word, so the
        // cancelled wait must be neither a warning nor an error.
        Assert.Empty(start.Host.Log.Entries.Where(e => e.Level != LogLevel.Log).Select(e => e.Message));
        Assert.Empty(start.Exceptions);
        Assert.Empty(start.Mediations);
    }
}

/*
 * Checks the Firebase sink around its dependency check, whose result and length a script can set.
 * Until the check ends, events are held up to HeldEvents.Limit; success sends them in order, and
 * failure drops them with one log line. The tests also cover the sink's milestone, bursts after
 * readiness, sending at quit, the push token and the advertising id. A test has to call EndCheck,
 * or step past the check itself, before it can expect events in Firebase.
 */
using Platform.Engine;
using Platform.Services;
using Platform.Services.Firebase;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

public class FirebaseSinkTests
{
    /// <summary>
    /// Builds the set-up step that makes the check report the given status after 0.3 seconds. The
    /// milestone test advances the clock by the same amount, so the two numbers must change
    /// together.
    /// </summary>
    private static Action<ServiceRuntime> Check(DependencyStatus status) =>
        services => services.Firebase.Script = new FirebaseScript { DependencyStatus = status, CheckSeconds = 0.3 };

    [Theory]
    [InlineData(DependencyStatus.Available, false)]
    [InlineData(DependencyStatus.UnavailableOther, false)]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableOther, true)]
    public void The_milestone_goes_out_once_whether_the_check_ends_before_or_after_the_subscription(DependencyStatus status, bool endedBefore)
    {
        // Without the bootstrap the bridge does not exist yet, which lets the check end before
        // anything subscribes to its result. SdkBridge.Initialize below then subscribes late.
        using var sdk = new BootedSdk(Check(status), bootstrap: !endedBefore);
        if (endedBefore)
        {
            var firebase = VexilFirebaseObject.Instance;
            sdk.Clock.Advance(TimeSpan.FromSeconds(0.3));
            // Either flag ends the wait, because a failed check sets IsInitError and leaves the
            // sink uninitialized.
            Assert.True(sdk.Host.StepUntil(() => firebase.IsInitialized || firebase.IsInitError));
            SdkBridge.Initialize();
        }
        sdk.EndCheck();
        sdk.Host.StepFrames(3);

        // ThinkingData is the sink to ask, since it hears the milestone after success and failure
        // alike, while a failed Firebase sink receives nothing.
        Assert.Single(sdk.Thinking, e => e.Name == "loading_process" && BootedSdk.Act(e.Properties) == "InitFirebaseFinish");
        Assert.Equal(status == DependencyStatus.Available, sdk.Bridge.IsFirebaseInitialized);
        Assert.Equal(status != DependencyStatus.Available, sdk.FirebaseSink.IsInitError);
        if (status != DependencyStatus.Available)
        {
            VexilSdk.LogEvent("after_failure", new Dictionary<string, object?>());
            // A ready sink sends within two frames, so an empty list after three means the event
            // was dropped and is not just late.
            sdk.Host.StepFrames(3);
            Assert.Empty(sdk.Firebase);
        }
        else
        {
            Assert.Contains(sdk.Firebase, e => e.Name == "loading_process");
        }
    }

    [Fact]
    public void A_failed_check_drops_what_was_held_with_one_line()
    {
        using var sdk = new BootedSdk(Check(DependencyStatus.UnavailableDisabled));
        VexilSdk.LogEvent("held", new Dictionary<string, object?>());
        sdk.EndCheck();

        Assert.Empty(sdk.Firebase);
        Assert.Single(sdk.Host.Log.Messages, m => m.Contains("the Firebase sink drops the"));
    }

    [Fact]
    public void At_most_a_thousand_events_are_held_and_the_rest_are_dropped_and_counted()
    {
        using var sdk = new BootedSdk(Check(DependencyStatus.Available));
        // Logs e0 to e1000, one more than fits, without running a frame. The milestone
        // ThinkingData logged at boot goes to that sink alone, so it takes no place here: e0 to
        // e999 are held and e1000 is dropped.
        for (int i = 0; i < HeldEvents.Limit + 1; i++)
        {
            VexilSdk.LogEvent("e" + i, new Dictionary<string, object?>());
        }
        sdk.EndCheck();

        // The name filter leaves out the SDK's own events, such as loading_process, which would
        // upset the count.
        var sent = sdk.Firebase.Select(e => e.Name).Where(n => n.StartsWith('e')).ToList();
        Assert.Equal(HeldEvents.Limit, sent.Count);
        Assert.Equal("e999", sent[^1]);
        Assert.Single(sdk.Host.Log.Of(LogLevel.Warning), w => w.Contains("Firebase sink already holds 1000 events and drops \"e1000\""));
        Assert.Single(sdk.Host.Log.Messages, m => m.Contains("Firebase sink is ready; it dropped"));
    }

    [Fact]
    public void Ready_sinks_take_every_event_of_a_frame_however_many()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        // Both sinks must be ready before the burst, because an unready one would stop holding at
        // 1000 events.
        Assert.True(sdk.Host.StepUntil(() => sdk.Bridge.IsEventInitialized && sdk.Bridge.IsFirebaseInitialized));
        // With a limit of 1000 this makes 1500 events in one frame, which shows that the limit
        // does not apply to a ready sink.
        const int Burst = HeldEvents.Limit + 500;

        for (int i = 0; i < Burst; i++)
        {
            VexilSdk.LogEvent("burst", new Dictionary<string, object?> { ["i"] = i }, IsSendThinking: true);
        }
        sdk.Host.StepFrames(2);

        Assert.Equal(
            (Burst, Burst, Burst),
            (sdk.Thinking.Count(e => e.Name == "burst"), sdk.AppsFlyer.Count(e => e.Name == "burst"), sdk.Firebase.Count(e => e.Name == "burst")));
        Assert.DoesNotContain(sdk.Host.Log.Messages, m => m.Contains("drop", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_held_at_quit_are_sent_in_order()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        VexilSdk.LogEvent("last_1", new Dictionary<string, object?>());
        VexilSdk.LogEvent("last_2", new Dictionary<string, object?>());
        sdk.Host.Post(AppEvent.Pause(true));
        sdk.Host.Post(AppEvent.Quit());
        // Pause and quit are handled in this one step, and no frame follows, so whatever is still
        // held has to leave here.
        sdk.Host.Step();

        Assert.Equal(["last_1", "last_2"], sdk.Firebase.Select(e => e.Name).Where(n => n.StartsWith("last")));
        Assert.Equal(["last_1", "last_2"], sdk.AppsFlyer.Select(e => e.Name).Where(n => n.StartsWith("last")));
    }

    [Fact]
    public void The_token_reaches_all_sinks_the_preferences_and_both_profiles_but_no_log_or_recording()
    {
        using var sdk = new BootedSdk(services => services.Firebase.Token = "push-token-1234");
        sdk.EndCheck();
        Assert.True(sdk.Host.StepUntil(() => sdk.Thinking.Any(e => e.Name == "loading_process" && BootedSdk.Act(e.Properties) == "ReceiveFirebaseToken")));
        // The wait above ends when ThinkingData has the milestone; the other two sinks need these
        // frames to send theirs.
        sdk.Host.StepFrames(2);

        Assert.Equal("push-token-1234", Preferences.GetString("fcm_token"));
        Assert.Equal("push-token-1234", VexilSdk.GetFCMToken());
        Assert.Contains(sdk.AppsFlyer, e => e.Values.GetValueOrDefault("act") == "ReceiveFirebaseToken");
        Assert.Contains(sdk.Firebase, e => e.Parameters.Any(p => (p.Value as string) == "ReceiveFirebaseToken"));
        // The recording shows a fixed text in place of the token, so this proves only that the
        // property was set. The token itself is compared through the preferences above.
        Assert.Contains(sdk.Services.ThinkingData.Calls.Of("UserSet"), c => ((Dictionary<string, object?>)c["properties"]!).GetValueOrDefault("fcm_token") as string == "(hidden)");
        Assert.Contains(sdk.Services.Firebase.Calls.Of("SetUserProperty"), c => (string?)c["name"] == "fcm_token" && (string?)c["value"] == "(hidden)");
        Assert.Contains(FirebaseEventBridge.TokenLogLine, sdk.Host.Log.Messages);
        Assert.DoesNotContain(sdk.Host.Log.Messages, m => m.Contains("push-token-1234"));
        // Turns each recorded argument into searchable text. Dictionaries and arrays are joined
        // value by value, because their ToString gives just a type name and would hide a leaked
        // token. A new kind of collection argument needs its own case here.
        var everything = new[] { sdk.Services.ThinkingData.Calls, sdk.Services.Firebase.Calls, sdk.Services.AppsFlyer.Calls }
            .SelectMany(log => log.Calls).SelectMany(c => c.Values).Select(v => v.Value switch
            {
                Dictionary<string, object?> d => string.Join(",", d.Values),
                KeyValuePair<string, string>[] pairs => string.Join(",", pairs.Select(p => p.Value)),
                Parameter[] ps => string.Join(",", ps.Select(p => p.Value)),
                var other => other?.ToString(),
            });
        Assert.DoesNotContain(everything, text => text?.Contains("push-token-1234") == true);
    }

    [Fact]
    public void A_second_after_readiness_the_advertising_id_is_the_zero_id()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        // Stops just short of the full second, so an id set too early is caught by the next line.
        sdk.Host.Advance(0.9);
        Assert.DoesNotContain(sdk.Services.ThinkingData.Calls.Of("UserSet"), c => ((Dictionary<string, object?>)c["properties"]!).ContainsKey("advertising_id"));

        Assert.True(sdk.Host.StepUntil(() => sdk.Services.ThinkingData.Calls.Of("UserSet")
            .Any(c => ((Dictionary<string, object?>)c["properties"]!).ContainsKey("advertising_id"))));

        // Single also fails if the id has been set twice by now.
        var set = sdk.Services.ThinkingData.Calls.Of("UserSet").Select(c => (Dictionary<string, object?>)c["properties"]!).Single(p => p.ContainsKey("advertising_id"));
        Assert.Equal("00000000-0000-0000-0000-000000000000", set["advertising_id"]);
    }
}

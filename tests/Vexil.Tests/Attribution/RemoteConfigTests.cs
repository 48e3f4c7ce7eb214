/*
 * Covers where a remote configuration read gets its value: the activated remote values, the
 * registered defaults, or an empty string. A test scripts Firebase before boot, sets defaults,
 * ends the dependency check with EndCheck and then lets FinishFetch complete the fetch and
 * activation. Only then does Read expect an answer within one frame. Other tests stop the chain
 * early, with a failed or endless check, to reach the local defaults.
 */
using Platform.Engine;
using Platform.Services;
using Platform.Services.Firebase;
using Tavrino;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// Returns the setup that BootedSdk runs on the services. As an action it can also be called
    /// inside a larger setup that adds remote values.
    /// </summary>
    private static Action<ServiceRuntime> Firebase(DependencyStatus status = DependencyStatus.Available, bool fetchFails = false, double checkSeconds = 0.3) =>
        services => services.Firebase.Script = new FirebaseScript { DependencyStatus = status, CheckSeconds = checkSeconds, FetchSeconds = 0.5, FetchFails = fetchFails };

    // The fetch and activation run on worker threads in real time, which the read's own limit would race.
    private static void FinishFetch(BootedSdk sdk)
    {
        // Matches the script's FetchSeconds of 0.5. Call this after EndCheck, since the fetch
        // follows the dependency check.
        sdk.Clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(sdk.Host.StepUntil(() => VexilFirebaseObject.Instance.IsRemoteCfgReady));
    }

    private static string Read(BootedSdk sdk, string key)
    {
        var read = FBRemoteUtils.GetRemoteConfigAsync(key);
        sdk.Host.Step();
        // Asserted before Result is touched, because reading Result of an unfinished task would
        // block the thread that steps the frames.
        Assert.True(read.IsCompleted);
        return read.Result;
    }

    [Theory]
    [InlineData("missing", "")]
    [InlineData("five", "5")]
    [InlineData("half", "0.5")]
    public void After_a_failed_check_a_read_answers_the_local_default_at_once(string key, string expected)
    {
        using var sdk = new BootedSdk(Firebase(DependencyStatus.UnavailableOther));
        sdk.EndCheck();
        FBRemoteUtils.SetDefaultValue(new Dictionary<string, object> { ["five"] = 5, ["half"] = 0.5f });

        var read = VexilSdk.GetRemoteConfigAsync(key);

        Assert.True(read.IsCompleted);
        Assert.Equal(expected, read.Result);
        // After a failed check the defaults stay local and are not passed on to Firebase.
        Assert.Empty(sdk.Services.Firebase.Calls.Of("SetDefaultsAsync"));
    }

    [Fact]
    public void A_value_that_never_gets_ready_answers_the_default_after_five_real_seconds_also_at_time_scale_zero()
    {
        // A check of 3600 seconds cannot end within the test, so only the read's own limit can
        // finish it: open at 4.9 seconds, answered at 5.1.
        using var sdk = new BootedSdk(Firebase(checkSeconds: 3600));
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = 5 });
        // Stops game time, so a limit counted in scaled time would not run out.
        GameTime.TimeScale = 0;

        var read = VexilSdk.GetRemoteConfigAsync("k");
        sdk.Host.Advance(4.9);
        Assert.False(read.IsCompleted);
        sdk.Host.Advance(0.2);

        Assert.True(read.IsCompleted);
        Assert.Equal("5", read.Result);
    }

    [Fact]
    public void After_activation_the_remote_value_wins_and_each_set_runs_the_whole_chain_with_the_later_default()
    {
        using var sdk = new BootedSdk(services =>
        {
            Firebase()(services);
            services.Firebase.RemoteValues["remote"] = "from the file";
        });
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["remote"] = "local", ["k"] = 1 });
        // Both sets come before the check ends. The later 2 replaces the 1 for "k", while "remote"
        // from the first set is overridden by the fetched value.
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = 2 });
        sdk.EndCheck();
        FinishFetch(sdk);

        Assert.Equal("from the file", Read(sdk, "remote"));
        Assert.Equal("2", Read(sdk, "k"));
        // The values can be ready after the first activation, so the second chain is waited for
        // before the fetches are counted.
        Assert.True(sdk.Host.StepUntil(() => sdk.Services.Firebase.Calls.Of("ActivateAsync").Count == 2));
        Assert.Equal(2, sdk.Services.Firebase.Calls.Of("FetchAsync").Count);
    }

    [Fact]
    public void A_failed_fetch_still_activates_and_the_defaults_answer()
    {
        using var sdk = new BootedSdk(services =>
        {
            Firebase(fetchFails: true)(services);
            // The remote value exists but is never fetched, so "local" shows that the read fell
            // back. Readiness must still be reached, otherwise FinishFetch would fail.
            services.Firebase.RemoteValues["k"] = "remote";
        });
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = "local" });
        sdk.EndCheck();
        FinishFetch(sdk);

        Assert.Equal("local", Read(sdk, "k"));
        Assert.Single(sdk.Services.Firebase.Calls.Of("ActivateAsync"));
        Assert.Single(sdk.Host.Log.Of(LogLevel.Warning), w => w.Contains("remote configuration fetch failed"));
    }

    [Fact]
    public void The_number_read_parses_the_remote_text()
    {
        using var sdk = new BootedSdk(services =>
        {
            Firebase()(services);
            // Exponent form: 1.5e1 is 1.5 · 10 = 15, so a parser that takes only plain decimals
            // would fail here.
            services.Firebase.RemoteValues["n"] = "1.5e1";
        });
        // Even an empty set of defaults is followed by the fetch and activation that FinishFetch
        // waits for.
        VexilSdk.SetDefaultRemoteCfg(new Dictionary<string, object>());
        sdk.EndCheck();

        FinishFetch(sdk);
        var read = VexilSdk.GetNumberRemoteConfigAsync("n");
        sdk.Host.StepFrames(2);
        Assert.True(read.IsCompleted);
        Assert.Equal(15f, read.Result);
    }
}

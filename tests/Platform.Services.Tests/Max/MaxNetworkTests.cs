using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Services.Max;

namespace Platform.Services.Tests.Max;

/// <summary>The MAX stand-in as the adapter sees it: loads that take their time and fill or not, joined requests, scripted outcomes, and what shows on screen.</summary>
public sealed class MaxNetworkTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new();
    private readonly HeadlessHost _host;
    private readonly MaxService _max;
    private readonly MaxControls _controls;
    /// <summary>
    /// One line for each callback in the order raised. Tests clear it when only the callbacks of a
    /// later step matter.
    /// </summary>
    private readonly List<string> _raised = new();

    public MaxNetworkTests()
    {
        _host = new HeadlessHost(wallClock: _clock);
        _max = ServiceRuntime.Current.Max;
        _controls = new MaxControls(_max);
        // Set before the SDK starts. "rv" fills and can be shown, "empty" has fill rate 0 and so
        // never fills, and "broken" loads but cannot be displayed. An id outside these three gets
        // OtherUnits.
        _max.Script = new MaxScript
        {
            Units =
            {
                ["rv"] = new MaxUnitScript { LoadSeconds = 1.5, Revenue = 0.02, CountdownSeconds = 5 },
                ["empty"] = new MaxUnitScript { LoadSeconds = 1, FillRate = 0 },
                ["broken"] = new MaxUnitScript { LoadSeconds = 1, DisplayFails = true },
            },
            OtherUnits = new MaxUnitScript { LoadSeconds = 2, Revenue = 0.5 },
        };
        // The same handlers go on all three formats, with the format's name at the front of each
        // line, so a callback raised on the wrong format fails the comparison.
        foreach (var events in new[] { _max.Rewarded, _max.Interstitial, _max.Banner })
        {
            string f = events.Format.ToString();
            events.OnAdLoadedEvent += (id, info) => Add($"{f} loaded {id} {info.NetworkName} {info.NetworkPlacement} {info.Revenue}");
            events.OnAdLoadFailedEvent += (id, e) => Add($"{f} load failed {id} {e.Code} {e.Message}");
            events.OnAdDisplayFailedEvent += (id, e, _) => Add($"{f} display failed {id} {e.Code}");
            events.OnAdDisplayedEvent += (id, _) => Add($"{f} displayed {id}");
            events.OnAdRevenuePaidEvent += (id, info) => Add($"{f} revenue {id} {info.Revenue}");
            events.OnAdReceivedRewardEvent += (id, _, _) => Add($"{f} reward {id}");
            events.OnAdHiddenEvent += (id, _) => Add($"{f} hidden {id}");
        }
        MaxSdk.SetSdkKey("key");
        MaxSdk.InitializeSdk();
        // Spends the start-up time here, so the seconds in the tests count from their own load
        // calls.
        Pass(0.5);
    }

    [Fact]
    public void A_load_is_ready_after_its_unit_load_time_and_not_before()
    {
        MaxSdk.LoadRewardedAd("rv");

        // 1.49 of the unit's 1.5 seconds; the further 0.01 makes it ready.
        Pass(1.49);
        Assert.False(MaxSdk.IsRewardedAdReady("rv"));
        Assert.Empty(_raised);

        Pass(0.01);
        Assert.True(MaxSdk.IsRewardedAdReady("rv"));
        Assert.Equal(["Rewarded loaded rv DesktopTest rv 0.02"], _raised);
    }

    [Fact]
    public void A_unit_that_never_fills_fails_with_no_fill()
    {
        MaxSdk.LoadInterstitial("empty");
        Pass(1);

        Assert.Equal(["Interstitial load failed empty 204 No Fill"], _raised);
        Assert.False(MaxSdk.IsInterstitialReady("empty"));
    }

    [Fact]
    public void A_second_request_joins_the_load_in_flight_and_a_loaded_unit_loads_again()
    {
        MaxSdk.LoadRewardedAd("rv");
        Pass(1);
        // Asked for again 1 second into a load of 1.5. The callback still comes half a second
        // later, and once: a restarted load would not be due until 2.5 seconds.
        MaxSdk.LoadRewardedAd("rv");
        Pass(0.5);
        Assert.Equal(["Rewarded loaded rv DesktopTest rv 0.02"], _raised);

        // Requesting a unit that is already loaded takes its readiness away at once, until the new
        // load ends 1.5 seconds later with the second callback.
        MaxSdk.LoadRewardedAd("rv");
        Assert.False(MaxSdk.IsRewardedAdReady("rv"));
        Pass(1.5);
        Assert.Equal(2, _raised.Count);
    }

    [Fact]
    public void Units_not_listed_are_served_as_other_units_say()
    {
        MaxSdk.LoadInterstitial("remote-unit-7");
        // 2 seconds is the load time of OtherUnits, and the 0.5 in the line below is its revenue.
        Pass(2);

        Assert.Equal(["Interstitial loaded remote-unit-7 DesktopTest remote-unit-7 0.5"], _raised);
    }

    [Fact]
    public void Scripted_outcomes_decide_the_next_loads_and_held_loads_wait_for_their_release()
    {
        // Each load uses up one queued outcome: the first fails with 204, the second with -1009.
        // The third finds the queue empty and fills as the script says.
        _controls.QueueLoadOutcomes("rv", MaxLoadOutcome.NoFill, MaxLoadOutcome.Fails(-1009, "offline"));
        MaxSdk.LoadRewardedAd("rv");
        Pass(1.5);
        MaxSdk.LoadRewardedAd("rv");
        Pass(1.5);
        _controls.HoldLoads("rv");
        MaxSdk.LoadRewardedAd("rv");
        // Forty times the load time passes, and the held load still reports nothing.
        Pass(60);
        Assert.Equal(["Rewarded load failed rv 204 No Fill", "Rewarded load failed rv -1009 offline"], _raised);

        _controls.ReleaseLoads("rv");
        // No wall time is added: the load's 1.5 seconds ran out while it was held, so the release
        // alone completes it.
        Pass();

        Assert.Equal("Rewarded loaded rv DesktopTest rv 0.02", _raised[^1]);
    }

    [Fact]
    public void Callbacks_can_be_raised_in_any_order_and_a_failed_start_reported()
    {
        // Null stands for "not raised". Assert.False fails on null too, so the callback must
        // really have come.
        bool? started = null;
        _max.OnSdkInitializedEvent += c => started = c.IsSuccessfullyInitialized;

        // No ad was loaded or shown, and the order is the reverse of a real show: the controls
        // raise what they are told without checking any state.
        _controls.Raise(MaxAdFormat.Rewarded, MaxCallback.Hidden, "rv");
        _controls.Raise(MaxAdFormat.Rewarded, MaxCallback.ReceivedReward, "rv");
        // The info passed here is what the listeners get, hence 0.3 and not the unit's scripted
        // 0.02.
        _controls.Raise(MaxAdFormat.Rewarded, MaxCallback.RevenuePaid, "rv", new MaxAdInfo("rv", "Late", "rv", 0.3));
        _controls.RaiseSdkInitialized(succeeded: false);
        Pass();

        Assert.Equal(["Rewarded hidden rv", "Rewarded reward rv", "Rewarded revenue rv 0.3"], _raised);
        Assert.False(started);
    }

    [Theory]
    [InlineData("rv", false, "the ad is not ready")]
    [InlineData("broken", true, "the unit is set to fail to display")]
    public void A_show_that_cannot_display_fails_and_opens_no_screen(string unit, bool load, string why)
    {
        string? message = null;
        // The shared handler records only the code, so a second one keeps the message for the
        // check on the reason.
        _max.Rewarded.OnAdDisplayFailedEvent += (_, e, _) => message = e.Message;
        if (load)
        {
            MaxSdk.LoadRewardedAd(unit);
            Pass(1);
        }
        // Drops the "loaded" line of the "broken" case, leaving only what the show raises.
        _raised.Clear();

        MaxSdk.ShowRewardedAd(unit, "placement");
        Pass();

        Assert.Equal([$"Rewarded display failed {unit} -1"], _raised);
        Assert.Contains(why, message);
        Assert.Null(_max.Screen);
    }

    [Fact]
    public void A_rewarded_ad_nobody_watches_closes_itself_after_the_reward_and_is_no_longer_ready()
    {
        MaxSdk.LoadRewardedAd("rv");
        Pass(1.5);
        _raised.Clear();

        MaxSdk.ShowRewardedAd("rv", "placement");
        // The ad is used up by the call itself, before any frame is stepped.
        Assert.False(MaxSdk.IsRewardedAdReady("rv"));
        Assert.NotNull(_max.Screen);
        // These 298 frames and the one inside Pass make 299, at which the 5 second countdown must
        // still be running.
        for (int i = 0; i < 298; i++)
        {
            _host.Step();
        }
        Pass();
        Assert.Equal(["Rewarded displayed rv", "Rewarded revenue rv 0.02"], _raised);

        // Unscaled time: the game's time scale does not hold the ad.
        GameTime.TimeScale = 0;
        // Two more frames and the one in Pass bring the total to 302, by when the reward and the
        // close must both have come.
        _host.StepFrames(2);
        Pass();

        Assert.Equal(["Rewarded displayed rv", "Rewarded revenue rv 0.02", "Rewarded reward rv", "Rewarded hidden rv"], _raised);
        Assert.Null(_max.Screen);
    }

    private void Add(string line)
    {
        // Callbacks may come from another thread, so adding to the list is guarded.
        lock (_raised)
        {
            _raised.Add(line);
        }
    }

    /// <summary>
    /// The first wait finishes the work set off by the clock before the frame is stepped, and the
    /// second finishes what the frame set off. Each call steps one frame, even with zero seconds,
    /// which tests that count frames must include.
    /// </summary>
    private void Pass(double wallSeconds = 0)
    {
        if (wallSeconds > 0)
        {
            _clock.Advance(TimeSpan.FromSeconds(wallSeconds));
        }
        Assert.True(_controls.WaitUntilIdle());
        _host.Step();
        Assert.True(_controls.WaitUntilIdle());
    }

    public void Dispose() => _host.Dispose();
}

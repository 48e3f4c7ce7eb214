using App.Tests.Boot;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services.Max;

namespace App.Tests.HotGame;

/// <summary>The sample game's ad buttons after a whole boot: the ad start the game asks for, a rewarded ad watched to its end, and the interstitial's note.</summary>
public class SampleGameAdTests
{
    // The shipped units, quicker: the network runs on the wall clock, which a test does not wait out.
    private static MaxScript Quick() => new()
    {
        InitSeconds = 0.1,
        Units =
        {
            ["desktop-rv-a"] = new MaxUnitScript { LoadSeconds = 0.2, Revenue = 0.02, CountdownSeconds = 0.3, RefreshSeconds = 0 },
            [InterstitialUnit] = new MaxUnitScript { LoadSeconds = 0.2, Revenue = 0.012, CountdownSeconds = 0.3, RefreshSeconds = 0 },
            ["desktop-banner-a"] = new MaxUnitScript { LoadSeconds = 0.2, Revenue = 0.0005, CountdownSeconds = 0, RefreshSeconds = 30 },
        },
    };

    internal static Button ButtonOf(string name) => SampleGameStage.Find(name).GetComponent<Button>()!;

    internal const string InterstitialUnit = "desktop-inter-a";

    /// <param name="beforeBoot">Sets the ad network's controls before the boot asks it for ads.</param>
    internal static BootStage Booted(Action<MaxControls>? beforeBoot = null)
    {
        var boot = new BootStage(server: null);
        boot.Services.Max.Script = Quick();
        beforeBoot?.Invoke(new MaxControls(boot.Services.Max));
        boot.RunUntilBooted(serverAnswers: false);
        ScreenInEnglish(boot);
        return boot;
    }

    private static void ScreenInEnglish(BootStage boot)
    {
        boot.StepUntil(() => SceneObject.Find(Hotfix.RewardedAdButtonName) is not null, "the game screen");
        Tavrino.LanguageManager.Instance.CurLanguageType = Tavrino.LanguageManager.ELanguageType.EEnglish;
    }

    [Fact]
    public void The_rewarded_button_waits_for_an_ad_then_a_watched_ad_pays_50_coins_and_the_events_go_out()
    {
        using var boot = Booted();
        Assert.False(ButtonOf(Hotfix.RewardedAdButtonName).Interactable);
        boot.StepUntil(() => SampleGameStage.TextOf(Hotfix.RewardedAdButtonName) == "Loading ad…", "the loading text");

        boot.StepUntil(() => ButtonOf(Hotfix.RewardedAdButtonName).Interactable, "the rewarded ad's readiness");
        boot.StepUntil(() => SampleGameStage.TextOf(Hotfix.RewardedAdButtonName) == "Watch ad +50", "the ready text");
        int coins = Preferences.GetInt("Hotfix_Coins");
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.RewardedAdButtonName)));
        boot.Host.Step();
        Assert.NotNull(boot.Services.Max.Screen);
        Assert.False(ButtonOf(Hotfix.RewardedAdButtonName).Interactable);

        boot.StepUntil(() => Preferences.GetInt("Hotfix_Coins") == coins + 50, "the reward");

        boot.StepUntil(() => SampleGameStage.TextOf("Coins").Contains((coins + 50).ToString(System.Globalization.CultureInfo.InvariantCulture)), "the coins shown");
        var tracked = boot.Services.ThinkingData.Calls.Of("Track").Select(c => (string)c["name"]!).ToList();
        Assert.True(tracked.IndexOf("ad_rv_ui_show") < tracked.IndexOf("ad_rv_start"), string.Join(", ", tracked));
        Assert.True(tracked.IndexOf("ad_rv_start") < tracked.IndexOf("vexil_ad_sdk_show_success"), string.Join(", ", tracked));
        Assert.True(tracked.IndexOf("vexil_ad_sdk_show_success") < tracked.IndexOf("ad_rv_complete"), string.Join(", ", tracked));
        var complete = boot.Services.ThinkingData.Calls.Of("Track").Single(c => (string)c["name"]! == "ad_rv_complete");
        var properties = (Dictionary<string, object?>)complete["properties"]!;
        Assert.Equal("ui_main", properties["object_from"]);
        Assert.Equal(Preferences.GetInt("Hotfix_HighestLevel"), Convert.ToInt32(properties["current_max_level"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("调用TryShowAdAsync 返回的类型Rewarded", boot.Host.Log.Messages);
        Assert.Single(boot.Services.Facebook.Calls.Of("Init"));
    }

    [Fact]
    public void The_interstitial_button_notes_briefly_that_no_ad_is_ready_and_shows_one_once_there_is()
    {
        // Held, or a quick network may have it loaded before the first press.
        using var boot = Booted(controls => controls.HoldLoads(InterstitialUnit));
        var slot = SampleGameStage.Find("Ad Buttons").Transform;
        var note = Enumerable.Range(0, slot.ChildCount).Select(i => slot.GetChild(i).SceneObject).Single(o => o.Name == Hotfix.NoteName);

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.InterstitialName)));
        boot.Host.Step();
        Assert.True(note.ActiveSelf);
        Assert.Equal("No ad ready", SampleGameStage.TextOf(note));
        boot.Host.Advance(2.1);
        Assert.False(note.ActiveSelf);

        new MaxControls(boot.Services.Max).ReleaseLoads(InterstitialUnit);
        boot.StepUntil(() => Tavrino.AdAgent.IsInterReady("back_to_choose_level"), "the interstitial's readiness");
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.InterstitialName)));
        boot.Host.Step();
        Assert.False(note.ActiveSelf);
        Assert.NotNull(boot.Services.Max.Screen);
    }

    [Fact]
    public void A_round_holds_its_clock_while_a_rewarded_ad_covers_it_and_runs_on_once_the_ad_is_skipped()
    {
        using var boot = Booted();
        boot.Services.Max.PersonWatching = true;
        boot.StepUntil(() => ButtonOf(Hotfix.RewardedAdButtonName).Interactable, "the rewarded ad's readiness");
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find("Level 1")));
        boot.Host.Step();
        boot.Host.Advance(1);
        string before = SampleGameStage.TextOf("Time");

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.RewardedAdButtonName)));
        boot.StepUntil(() => boot.Services.Max.Screen is not null, "the ad on screen", seconds: 0);
        DeliverNetworkCallbacks(boot);
        // Longer than the whole round: a clock that ran under the ad would have lost it.
        boot.Host.Advance(30);

        Assert.NotNull(boot.Services.Max.Screen);
        Assert.Null(SceneObject.Find("Lost Panel"));
        Assert.Equal(before, SampleGameStage.TextOf("Time"));
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(FullScreenAd.CloseButtonName)));
        boot.StepUntil(() => boot.Services.Max.Screen is null, "the skip", seconds: 0);
        DeliverNetworkCallbacks(boot);
        boot.Host.Advance(2.1);
        Assert.NotEqual(before, SampleGameStage.TextOf("Time"));
        boot.Host.Advance(30);
        Assert.NotNull(SceneObject.Find("Lost Panel"));
    }

    // The ad's display and close reach the game from the ad network's thread, through the main thread and the SDK's
    // message queue, some frames after they were raised there. Those frames take no game time, so none of it passes
    // in between, where it would count as under the ad or not.
    private static void DeliverNetworkCallbacks(BootStage boot)
    {
        Assert.True(new MaxControls(boot.Services.Max).WaitUntilIdle(), "the ad network did not go idle");
        boot.Host.StepFrames(3, seconds: 0);
    }

    // The hot game's names, as its scene objects carry them.
    internal static class Hotfix
    {
        public const string RewardedAdButtonName = "RewardedAdButton";
        public const string InterstitialName = "InterstitialAdButton";
        public const string NoteName = "No Ad Note";
    }
}

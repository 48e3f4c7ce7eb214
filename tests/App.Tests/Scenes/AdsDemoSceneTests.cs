using Microsoft.Extensions.Time.Testing;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services;
using Platform.Services.Max;
using Vexil;

namespace App.Tests.Scenes;

/// <summary>The ads demo headless, on the MAX stand-in and a manual wall clock, pressed where a person would press it.</summary>
public sealed class AdsDemoSceneTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new();
    private readonly HeadlessHost _host;
    private readonly MaxService _max;
    private readonly AdsDemo _demo;

    public AdsDemoSceneTests()
    {
        _host = new HeadlessHost(wallClock: _clock);
        _host.Runtime.Services.Device.ScreenWidth = 720;
        _host.Runtime.Services.Device.ScreenHeight = 1280;
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        _max = ServiceRuntime.Current.Max;
        // Set before the scene loads, so the ad start finds these delays. The two load times
        // differ on purpose: at 1.0 s after init the interstitial is ready while the rewarded ad
        // still needs 0.5 s.
        _max.Script = new MaxScript
        {
            InitSeconds = 0.5,
            Units =
            {
                ["desktop-inter-a"] = new MaxUnitScript { LoadSeconds = 1.0, Revenue = 0.012, CountdownSeconds = 3 },
                ["desktop-rv-a"] = new MaxUnitScript { LoadSeconds = 1.5, Revenue = 0.02, CountdownSeconds = 5 },
            },
        };
        AppScenes.RegisterAll(_host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.AdsDemo });
        // Has to be registered before LoadAsync, since it hooks into the first scene load.
        _host.Runtime.Scenes.AddBeforeFirstSceneLoad(SdkBridge.Initialize);
        // The load is not awaited: it moves on as frames are stepped, which the StepUntil below
        // does.
        _host.Runtime.Scenes.LoadAsync(AppScenes.AdsDemo).Forget();
        Assert.True(_host.StepUntil(() => SceneObject.Find("ShowRewardedButton") is not null), "the demo did not build");
        _demo = SceneObject.Find("Ads Demo")!.GetComponent<AdsDemo>()!;
    }

    // Firebase's check answers, then the remote ad configuration is waited for and, never ready here, given up after five seconds.
    private void StartAds()
    {
        // The wall clock moves just 0.3 s here; anything else the start waits for has to pass in
        // the frames that StepUntil steps.
        _clock.Advance(TimeSpan.FromSeconds(0.3));
        Assert.True(_host.StepUntil(() => VexilSdk.sdkBridge!.IsAdsBridgeOk), "the ad start did not make its bridge");
    }

    [Fact]
    public void The_buttons_wait_for_their_formats_and_the_states_say_so()
    {
        Assert.False(Button("ShowRewardedButton").Interactable);
        Assert.Equal("Rewarded: loading\nInterstitial: loading\nBanner: loading", Text("States"));

        StartAds();
        // Adds up to the script: 0.5 s finishes init, 1.0 s more loads the interstitial, and the
        // last 0.5 s brings the rewarded ad to its 1.5 s.
        Pass(0.5);
        Pass(1.0);
        Assert.True(Button("ShowInterstitialButton").Interactable);
        Assert.False(Button("ShowRewardedButton").Interactable);
        Pass(0.5);

        Assert.True(Button("ShowRewardedButton").Interactable);
        Assert.True(Button("BannerButton").Interactable);
        Assert.Equal("Rewarded: ready\nInterstitial: ready\nBanner: ready", Text("States"));
    }

    [Fact]
    public void Pressing_show_rewarded_ends_rewarded_and_counts_the_reward()
    {
        StartAds();
        Pass(0.5);
        Pass(1.5);

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SceneObject.Find("ShowRewardedButton")!));
        Pass();
        Assert.Equal("Rewarded: showing\nInterstitial: ready\nBanner: ready", Text("States"));
        // These passes leave the wall clock alone, so the 5 s countdown and the closing of the ad
        // run on the stepped frames.
        for (int i = 0; i < 320; i++)
        {
            Pass();
        }

        Assert.Equal("Last show: rewarded ended Rewarded", _demo.ResultText);
        Assert.Equal("Rewards earned: 1", _demo.RewardsText);
        Assert.Equal(AdsDemo.MessagesShown, _demo.Messages.Count);
        Assert.Contains("RewardedVideo Rewarded desktop-rv-a", _demo.Messages);
        // Keeps the rewarded calls from the show onwards, so load callbacks and other formats drop
        // out. The order matters: revenue is paid on display, and the reward arrives before the ad
        // is hidden.
        var calls = _max.Calls.Calls.Select(c => c.Call).ToList();
        Assert.Equal(
            ["ShowRewardedAd", "Rewarded.OnAdDisplayedEvent", "Rewarded.OnAdRevenuePaidEvent", "Rewarded.OnAdReceivedRewardEvent", "Rewarded.OnAdHiddenEvent"],
            calls.Skip(calls.IndexOf("ShowRewardedAd")).Where(c => c.StartsWith("Rewarded.", StringComparison.Ordinal) || c == "ShowRewardedAd"));
    }

    [Fact]
    public void The_banner_button_shows_the_banner_and_hides_it_again()
    {
        StartAds();
        Pass(0.5);
        Pass(0.5);
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SceneObject.Find("BannerButton")!));
        Pass(0.5);
        Pass();
        Assert.True(_max.Banners["desktop-banner-a"].Draws);
        Assert.EndsWith("Banner: shown", Text("States"));

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SceneObject.Find("BannerButton")!));
        Pass();

        Assert.False(_max.Banners["desktop-banner-a"].Draws);
        Assert.EndsWith("Banner: ready", Text("States"));
    }

    private static Button Button(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    private static string Text(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Moves the wall clock once, then steps three frames so that callbacks due at the new time
    /// reach the scene and its texts. With the default of zero it just settles the frames.
    /// </summary>
    private void Pass(double wallSeconds = 0)
    {
        // A request the last frame sent the network starts its timers before the clock moves, not after.
        Assert.True(new MaxControls(_max).WaitUntilIdle());
        if (wallSeconds > 0)
        {
            _clock.Advance(TimeSpan.FromSeconds(wallSeconds));
        }
        for (int i = 0; i < 3; i++)
        {
            // Waits again before each frame, because the frame before may have sent a new request.
            Assert.True(new MaxControls(_max).WaitUntilIdle());
            _host.Step();
        }
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}

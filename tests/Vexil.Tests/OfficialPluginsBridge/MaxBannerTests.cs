/*
 * Drives banners through the MAX bridge with automatic loading off, so each test starts its own
 * load of unit b1. LoadAd and TryShowAdAsync put requests in, and the stage's Pass moves a manual
 * wall clock on so that the network's fill or refresh can reach the bridge. The tests then read
 * the messages the stage heard and whether the banner object draws. The back-off test steps the
 * wall clock and the frames together instead.
 */
using Platform.Engine.UI;

namespace Vexil.Tests;

/// <summary>Banners: ready at their creation, drawn once shown and filled, hidden and shown again, made again in place.</summary>
public sealed class MaxBannerTests : IDisposable
{
    /// <summary>
    /// Replace matches the exact text in Units; if the spacing there changed, nothing would be
    /// replaced and the first loads would run by themselves inside Started.
    /// </summary>
    private readonly MaxStage _max = new MaxStage(settings: MaxStage.Units.Replace("\"_autoLoadAds\": true", "\"_autoLoadAds\": false")).Started();

    [Fact]
    public void A_banner_load_enqueues_load_then_ready_at_once_and_stays_ready_after_its_removal()
    {
        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        // Only the bridge's queue is drained here and the wall clock stands still, so b1's
        // half-second load cannot have filled: Ready does not wait for the network.
        _max.Bridge.Update();

        Assert.Equal([BridgeAdState.Load, BridgeAdState.Ready], _max.Heard.States);
        Assert.True(_max.Bridge.IsAdsReady("banner", BridgeAdType.Banner));
        Assert.False(_max.Max.Banners["b1"].Draws);

        _max.Bridge.CloseAd("banner");
        Assert.True(_max.Bridge.IsAdsReady("banner", BridgeAdType.Banner));
    }

    [Fact]
    public void A_shown_banner_draws_once_filled_in_the_settings_colour_and_pays_at_each_refresh()
    {
        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        _max.Pass();
        var show = _max.Bridge.TryShowAdAsync("banner", BridgeAdType.Banner, "home");
        _max.Pass();
        // The show completes as Shown before the fill, so the result alone does not mean that
        // anything is drawn yet.
        Assert.Equal(BridgeAdState.Shown, show.Result);
        var banner = _max.Max.Banners["b1"];
        Assert.False(banner.Draws);

        _max.Pass(0.5);
        Assert.True(banner.Draws);
        Assert.Equal(VexilSdk.Settings.BannerBackgroundColor, banner.BackgroundColor);
        Assert.Equal(1, _max.Heard.States.Count(s => s == BridgeAdState.RevenuePaid));

        // b1 refreshes every 30 s and takes 0.5 s to load, so the second payment needs both
        // passes. The count of 2 includes the first payment, as the messages are not cleared.
        _max.Pass(30);
        _max.Pass(0.5);
        Assert.Equal(2, _max.Heard.States.Count(s => s == BridgeAdState.RevenuePaid));
        Assert.All(_max.Heard.Messages.Where(m => m.adState == BridgeAdState.RevenuePaid), m => Assert.Equal(0.0005, m.revenue));
    }

    [Fact]
    public void A_second_load_keeps_one_banner_and_enqueues_load_and_ready_again()
    {
        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        _max.Pass(0.5);
        _max.Bridge.TryShowAdAsync("banner", BridgeAdType.Banner, "home");
        _max.Pass();
        _max.Heard.Messages.Clear();

        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        _max.Pass(0.5);

        // Only the first two messages are compared, which leaves room for what the fill adds after
        // them.
        Assert.Equal([BridgeAdState.Load, BridgeAdState.Ready], _max.Heard.States.Take(2));
        Assert.Single(Canvas.All.SelectMany(c => c.Graphics), g => g.SceneObject.Name.StartsWith("Banner ", StringComparison.Ordinal) && g.SceneObject.ActiveInHierarchy);
        Assert.True(_max.Max.Banners["b1"].Draws);
    }

    [Fact]
    public void A_click_on_the_strip_is_a_banner_click_with_the_impression_revenue()
    {
        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        _max.Pass(0.5);
        _max.Bridge.TryShowAdAsync("banner", BridgeAdType.Banner, "home");
        _max.Pass();

        _max.Press("Banner b1");

        var click = Assert.Single(_max.Heard.Messages, m => m.adState == BridgeAdState.Clicked);
        // The click carries an empty chance name although the show was asked for with "home".
        Assert.Equal(("", 0.0005), (click.chanceName, click.revenue));
    }

    [Fact]
    public void A_banner_that_never_fills_is_asked_again_ever_later_and_a_fill_ends_the_back_off()
    {
        _max.Max.Script.Units["b1"].FillRate = 0;
        _max.Bridge.LoadAd("banner", BridgeAdType.Banner);
        Run(130);

        // Requests at 0, 2, 6, 14, 30, 62 and 122 s (each failure half a second after its request).
        int requests = _max.Heard.Messages.Count(m => m is { adType: BridgeAdType.Banner, adState: BridgeAdState.Load });
        // The times above give seven requests in 130 s. Were each half-second failure added to the
        // waits, the seventh would still come at about 125 s.
        Assert.InRange(requests, 6, 8);
        Assert.Equal(VexilSdk.Settings.ADRetryMaxInternal, AdsBaseBridge.RetryDelayOf(BridgeAdType.Banner));

        _max.Max.Script.Units["b1"].FillRate = 1;
        // The longest wait above is 60 s (62 to 122), so 61 s more is enough to include the next
        // request, due at about 182 s, and its fill.
        Run(61);
        Assert.Contains(_max.Heard.Messages, m => m is { adType: BridgeAdType.Banner, adState: BridgeAdState.Ready, adId: "b1" });
        Assert.Null(AdsBaseBridge.RetryDelayOf(BridgeAdType.Banner));

        // Frames of 0.1 s, the network answering in wall-clock time beside them.
        void Run(double seconds)
        {
            for (int frame = 0; frame < seconds * 10; frame++)
            {
                // The clock moves before the wait, so answers that fall due in this tenth of a
                // second are ready when the frame runs.
                _max.Clock.Advance(TimeSpan.FromSeconds(0.1));
                _max.Controls.WaitUntilIdle();
                _max.Host.Step(0.1);
            }
        }
    }

    public void Dispose() => _max.Dispose();
}

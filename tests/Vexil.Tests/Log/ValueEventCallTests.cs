/*
 * Sends paid impressions and elapsed minutes through a LogManagerStage and checks which value and
 * conversion events follow. Each test passes remote settings with goals low enough for a few
 * messages or minutes to reach, and asserts that the event is absent before taking the last step.
 * Progress is kept in stored VexilLogUtil sums and counters, so the order of the messages decides
 * the outcome.
 */
using Platform.Services;
using Vexil.Log;
using static Vexil.BridgeAdState;
using static Vexil.BridgeAdType;

namespace Vexil.Tests;

/// <summary>Where the accounting hands over to the value and conversion events: a paid impression and a minute tick.</summary>
public class ValueEventCallTests
{
    private static IEnumerable<string> FacebookEvents() =>
        ServiceRuntime.Current.Facebook.Calls.Of("LogAppEvent").Select(c => (string)c["name"]!);

    [Fact]
    public void The_IAA_to_IAP_sum_that_reaches_its_threshold_goes_out_as_a_purchase_and_restarts_at_zero()
    {
        using var stage = new LogManagerStage("""{"iaa_purchase": true, "iaa_threshold": 0.007}""");

        // One impression leaves the sum at 0.004, below 0.007; the second brings it to 0.008 and
        // triggers the purchase.
        stage.Send(Interstitial, RevenuePaid, 0.004);
        Assert.DoesNotContain("vexil_iaa_purchase", stage.Keys());
        stage.Send(Interstitial, RevenuePaid, 0.004);

        var purchase = stage.Sent.Single(e => e.Key == "vexil_iaa_purchase");
        Assert.Equal((0.004f + 0.004f) * VexilSdk.Settings.RevenueFactor, purchase.Args!["value"]);
        Assert.Equal(0f, VexilLogUtil.IAA2IAPRevenue);
    }

    [Fact]
    public void A_first_day_impression_reports_its_revenue_to_Facebook_and_completes_the_ad_user_once_enough_gated_interstitials_were_shown()
    {
        using var stage = new LogManagerStage("""{"ad_user_d0_int_ad_count": 1}""");

        // No interstitial has been shown yet, so this paid impression finds a gated count of 0
        // against a goal of 1.
        stage.Send(Interstitial, RevenuePaid, 0.004);
        Assert.DoesNotContain("vexil_ad_user_event_complete", stage.Keys());
        stage.Send(Interstitial, Shown, 0.004);
        stage.Send(Interstitial, RevenuePaid, 0.004);

        Assert.Single(stage.Keys(), "vexil_ad_user_event_complete");
        Assert.Equal(2, FacebookEvents().Count(name => name == "fb_mobile_add_payment_info"));
    }

    [Fact]
    public void A_minute_tick_checks_the_first_day_goals_after_counting_the_minute()
    {
        using var stage = new LogManagerStage("""{"d0event_duration": 2, "d0event_int_count": 1}""");
        stage.Send(Interstitial, Shown, 0.004);

        // 61 seconds complete one minute and 121 complete two, which meets the goal of 2.
        stage.Host.Advance(61, frameSeconds: 0.5);
        Assert.DoesNotContain("vexil_d0_event_complete", stage.Keys());
        stage.Host.Advance(60, frameSeconds: 0.5);

        var keys = stage.Keys();
        // The goal event must directly follow the play event of the second minute.
        Assert.Equal(keys.LastIndexOf("vexil_bi_d0_play_x") + 1, keys.IndexOf("vexil_d0_event_complete"));
    }
}

using Platform.Services.Facebook;
using Vexil.Log;
using Vexil.Utils;

namespace Vexil;

// Value milestones and purchases, reported to Facebook and to the three sinks so that campaigns can
// optimise for valuable players. Each milestone goes out once per install: its once-flag is set only
// after both of its events, and only while the remote ad configuration is valid, so a run without
// one leaves the milestone for a later run.
public sealed partial class SdkBridge
{
    public const string FirstPurchaseFinishedKey = "first_purchase_finished";
    public const string FbCurrencyKey = "fb_currency";
    public const string UsdCurrency = "USD";

    private const int LaterDays = 7;
    private const int AdUserLaterDays = 3;
    private const int RetentionDays = 5;

    /// <summary>A purchase: its Facebook conversion, its SDK events, and on the first day and for tROAS the events that follow.</summary>
    /// <remarks>Works without a valid remote ad configuration too, then with a plain Facebook purchase and without the tROAS events.</remarks>
    public void LogPurchase(float money, string currency)
    {
        float value = money * Settings.RevenueFactor;
        var config = RemoteConfig;
        string? event3 = Named(config?.fb_event_names?.event3);
        LogPurchaseConversion(event3, value, currency);
        if (config is { first_purchase: true } && VexilLogUtil.getInt(FirstPurchaseFinishedKey) == 0)
        {
            LogPurchaseConversion(event3, value, currency);
            VexilLogUtil.setInt(FirstPurchaseFinishedKey, 1);
        }

        LogEvent("vexil_in_app_purchase", ValueParameters(value, currency), true);
        if (TimeUtil.IsFirstDay())
        {
            LogEvent("vexil_d0_in_app_purchase", ValueParameters(value, currency), true);
            LogFBAppEvents("fb_mobile_spent_credits", value, CurrencyParameters(currency));
        }

        if (config is { iap_to_iaa: true })
        {
            // tROAS counts the money as paid, in one currency for every purchase.
            LogEvent("vexil_troas_impression_revenue", TroasParameters(money), true);
            LogEvent("vexil_troas_total_revenue_001", TroasParameters(money), true);
        }
    }

    /// <summary>One Facebook app event, with the value and the parameters as given: no value and no map stay absent.</summary>
    public void LogFBAppEvents(string eventName, float? valueToSum = null, Dictionary<string, object?>? parameters = null) =>
        FB.LogAppEvent(eventName, valueToSum, parameters);

    /// <summary>The ad revenue accumulated for the IAA-to-IAP conversion, reported as a purchase; at most once per install when the configuration says one time.</summary>
    public void LogIAAPurchase(float money, string currency, bool addCart)
    {
        var config = RemoteConfig;
        if (config is null
            || (config.iaa_purchase_one_time && VexilLogUtil.IAA2IAPFinished == 1)
            || (config.iaa_purchase_n_day > 0 && !TimeUtil.BeforeNDays(config.iaa_purchase_n_day)))
        {
            return;
        }

        float value = money * Settings.RevenueFactor;
        if (Named(config.fb_event_names?.event2) is { } event2)
        {
            LogFBAppEvents(event2, value, CurrencyParameters(currency));
        }
        else if (addCart)
        {
            LogFBAppEvents("fb_mobile_add_to_cart", value, CurrencyParameters(currency));
        }
        else
        {
            FB.LogPurchase(value, currency);
        }

        LogEvent("vexil_iaa_purchase", ValueParameters(value, currency), true);
        if (TimeUtil.IsFirstDay())
        {
            LogEvent("vexil_d0_iaa_purchase", ValueParameters(value, currency), true);
            LogFBAppEvents("fb_mobile_content_view", value, CurrencyParameters(currency));
        }
        VexilLogUtil.IAA2IAPFinished = 1;
    }

    /// <summary>Event 1 and its three tiers: play time, games and ad revenue on the first day, play time and ad revenue up to day 7.</summary>
    public void LogEvent1()
    {
        if (RemoteConfig is not { } config)
        {
            return;
        }
        var milestones = new ValueMilestones(config);
        var progress = Progress();
        if (TimeUtil.IsFirstDay())
        {
            bool inWindow = milestones.FirstDayWindowOpen(TimeUtil.BeforeNMinutes);
            if (inWindow && VexilLogUtil.VexilEvent1Finish == 0 && milestones.FirstDayGoalsMet(progress))
            {
                FireEvent1(config);
            }
            LogEvent1Tiers(milestones, firstDay: true, progress);
        }
        else if (TimeUtil.BeforeNDays(LaterDays))
        {
            if (VexilLogUtil.VexilEvent1Finish == 0 && milestones.LaterGoalsMet(progress))
            {
                FireEvent1(config);
            }
            LogEvent1Tiers(milestones, firstDay: false, progress);
        }
    }

    /// <summary>Event 2: within the first-day window on play time, games and ad revenue, after it up to day 7 on play time and ad revenue.</summary>
    /// <remarks>Without a window (<c>d0_max_duration</c> 0) it never fires.</remarks>
    public void LogEvent2()
    {
        if (RemoteConfig is not { d0_max_duration: not 0 } config || VexilLogUtil.VexilEvent2Finish != 0)
        {
            return;
        }
        var milestones = new ValueMilestones(config);
        var progress = Progress();
        bool due = TimeUtil.BeforeNMinutes(config.d0_max_duration)
            ? milestones.FirstDayGoalsMet(progress)
            : TimeUtil.BeforeNDays(LaterDays) && milestones.LaterGoalsMet(progress);
        if (due)
        {
            LogFBAppEvents("fb_mobile_level_achieved");
            LogEvent("vexil_event2_complete", EmptyParameters(), true);
            VexilLogUtil.VexilEvent2Finish = 1;
        }
    }

    /// <summary>The D0 event: play time and eCPM-gated interstitials; on the first day it counts this run's minutes only.</summary>
    public void LogD0Events()
    {
        if (RemoteConfig is not { d0event_int_count: >= 1 } config || VexilLogUtil.D0Events != 0)
        {
            return;
        }
        if (new ValueMilestones(config).D0EventMet(TimeUtil.IsFirstDay(), VexilLogUtil.gamePlayMinutes, Progress()))
        {
            LogFBAppEvents("fb_mobile_rate");
            LogEvent("vexil_d0_event_complete", EmptyParameters(), true);
            VexilLogUtil.D0Events = 1;
        }
    }

    /// <summary>The retention user: play time and eCPM-gated interstitials within 5 days of install.</summary>
    public void LogRetentionUser()
    {
        if (RemoteConfig is not { ret_user_duration: >= 1 } config || VexilLogUtil.RetentionUserEvent != 0 || !TimeUtil.BeforeNDays(RetentionDays))
        {
            return;
        }
        if (new ValueMilestones(config).RetentionUserMet(Progress()))
        {
            LogFBAppEvents("fb_mobile_add_to_wishlist");
            LogEvent("vexil_ret_user_event_complete", EmptyParameters(), true);
            VexilLogUtil.RetentionUserEvent = 1;
        }
    }

    /// <summary>The ad user: eCPM-gated interstitials, with the first-day count on the first day and the day-3 count up to day 3.</summary>
    public void LogAdUser()
    {
        if (RemoteConfig is not { } config || VexilLogUtil.AdUserEvent != 0)
        {
            return;
        }
        bool firstDay = TimeUtil.IsFirstDay();
        if (!firstDay && !TimeUtil.BeforeNDays(AdUserLaterDays))
        {
            return;
        }
        if (new ValueMilestones(config).AdUserMet(firstDay, Progress()))
        {
            LogFBAppEvents("fb_mobile_initiated_checkout");
            LogEvent("vexil_ad_user_event_complete", EmptyParameters(), true);
            VexilLogUtil.AdUserEvent = 1;
        }
    }

    /// <summary>One paid impression's revenue, in US dollars, on the install's UTC day; the value is revenue × 10000, as the campaigns were set up to read it.</summary>
    public void LogFBD0Revenue(double revenue)
    {
        if (!TimeUtil.IsFirstUtcDay())
        {
            return;
        }
        LogFBAppEvents("fb_mobile_add_payment_info", (float)(revenue * 10000),
            new Dictionary<string, object?> { [FbCurrencyKey] = UsdCurrency, ["fb_success"] = 1 });
    }

    private void FireEvent1(VexilAdRemoteConfig config)
    {
        LogFBAppEvents(Named(config.fb_event_names?.event1) ?? "fb_mobile_achievement_unlocked");
        LogEvent("vexil_event1_complete", EmptyParameters(), true);
        VexilLogUtil.VexilEvent1Finish = 1;
    }

    // The tier flags are shared by the first-day and the later tiers, so a tier goes out once in all.
    private void LogEvent1Tiers(ValueMilestones milestones, bool firstDay, PlayerProgress progress)
    {
        for (int k = 1; k <= ValueMilestones.TierCount; k++)
        {
            int index = k - 1;
            bool finished = VexilLogUtil.GetVexilEvent1FinishIndex(index) != 0;
            if (!finished && milestones.TierMet(k, firstDay, progress))
            {
                LogEvent("vexil_event1_complete_" + k, EmptyParameters(), true);
                VexilLogUtil.SetVexilEvent1FinishIndex(index);
            }
        }
    }

    private static PlayerProgress Progress() => new(
        VexilLogUtil.GamePlayTotalMinutes, VexilLogUtil.GameCount, VexilLogUtil.ADTotalRevenue, VexilLogUtil.InterAdShowEcpmTotalCount);

    private void LogPurchaseConversion(string? event3, float value, string currency)
    {
        if (event3 is not null)
        {
            LogFBAppEvents(event3, value, CurrencyParameters(currency));
        }
        else
        {
            FB.LogPurchase(value, currency);
        }
    }

    private static string? Named(string? name) => string.IsNullOrEmpty(name) ? null : name;

    // Every event gets a map of its own: a sink that holds an event reads the map when it sends.
    private static Dictionary<string, object?> ValueParameters(float value, string currency) =>
        new() { ["value"] = value, ["currency"] = currency };

    private static Dictionary<string, object?> TroasParameters(float money) =>
        new() { ["value"] = money, ["vexil_ad_type"] = "iap", ["currency"] = UsdCurrency };

    private static Dictionary<string, object?> CurrencyParameters(string currency) => new() { [FbCurrencyKey] = currency };

    private static Dictionary<string, object?> EmptyParameters() => new();
}

using System.Collections;
using System.Globalization;
using Platform.Engine;
using Vexil.Utils;

namespace Vexil.Log;

// The revenue accounting: eCPM records of loaded ads, show counters, paid impressions with their
// thresholds, and the minute timer. The arithmetic is the records', the thresholds' and the
// milestones' own; here the sums are read from and written to where they are kept, and the events sent.
public sealed partial class VexilLogManager
{
    public const string Currency = "USD";
    public const string Mediation = "Max";

    private const float PlayTickSeconds = 60f;
    private const int LifetimePlayStep = 10;

    private static readonly RoutineWait PlayTick = RoutineWait.ForSeconds(PlayTickSeconds);

    private readonly RevenueMilestones _milestones = new();

    /// <summary>Books a paid impression: lifetime revenue and its thresholds, then the impression events.</summary>
    public void LogImpression(AdsCallbackMsg stateMsg)
    {
        double r = stateMsg.revenue;
        if (r <= 0)
        {
            return;
        }
        LogTotalRevenue(stateMsg);
        Send("vexil_troas_impression_revenue", RevenueParameters(stateMsg));
        if (TimeUtil.IsFirstDay())
        {
            Send("vexil_d0_impression_revenue", RevenueParameters(stateMsg));
            VexilSdk.sdkBridge?.LogFBD0Revenue(r);
        }
        VexilSdk.sdkBridge?.LogAdUser();
    }

    /// <summary>Adds the impression to the lifetime, tROAS and IAA-to-IAP sums, and sends the events whose thresholds they reach.</summary>
    public void LogTotalRevenue(AdsCallbackMsg stateMsg)
    {
        float r = (float)stateMsg.revenue;
        VexilLogUtil.ADTotalRevenue += r;

        var thresholds = Thresholds();
        var troas = thresholds.Troas(VexilLogUtil.ADRevenue, r);
        VexilLogUtil.ADRevenue = troas.Sum;
        if (troas.Reached)
        {
            // The event carries this impression's revenue, not the sum.
            Send("vexil_troas_total_revenue_001", RevenueParameters(stateMsg));
        }

        if (thresholds.CountsTowardIaaToIap(stateMsg.revenue))
        {
            VexilLogUtil.IAA2IAPRevenue += r;
        }
        if (!thresholds.ConvertsToPurchases)
        {
            return;
        }
        if (thresholds.IaaToIapPurchaseDue(VexilLogUtil.IAA2IAPRevenue))
        {
            VexilSdk.sdkBridge?.LogIAAPurchase(VexilLogUtil.IAA2IAPRevenue, Currency, thresholds.AddsToCart);
            VexilLogUtil.IAA2IAPRevenue = 0;
        }
        for (int i = 0; i < RevenueThresholds.IaaTierCount; i++)
        {
            if (thresholds.Tier(i, VexilLogUtil.GetIAA2IAPRevenueIndex(i), r) is not { } tier)
            {
                continue;
            }
            if (tier.Reached)
            {
                Send("vexil_iaa_purchase_" + (i + 1).ToString(CultureInfo.InvariantCulture), new()
                {
                    ["value"] = thresholds.ValueOf(tier.Sum),
                    ["currency"] = Currency,
                });
            }
            // The tier's sum is written once: restarted at 0 when it reached its threshold.
            VexilLogUtil.SetIAA2IAPRevenueIndex(i, tier.Reached ? 0 : tier.Sum);
        }
    }

    /// <summary>The first-day milestones at once, then the local day's Top-N thresholds once the remote numbers are read.</summary>
    /// <remarks>Not awaited by the handler; it returns there at its first wait. Every flag is set right after its event, with no wait between, so several pending continuations send each event once.</remarks>
    public async Task LogImpressionOneDay(AdsCallbackMsg stateMsg)
    {
        double r = stateMsg.revenue;
        if (r <= 0)
        {
            return;
        }
        try
        {
            if (TimeUtil.IsFirstDay())
            {
                foreach (string name in _milestones.FirstDayReached(_ac_25_revenue_dic, VexilLogUtil.ADTotalRevenue))
                {
                    if (VexilLogUtil.getInt(name) == 0)
                    {
                        Send(name, new());
                        VexilLogUtil.setInt(name, 1);
                    }
                }
            }

            string day = _milestones.DayOf(DeviceClock.LocalNow);
            float dayTotal = VexilLogUtil.ADOneDayTotalRevenue;
            if (day != VexilLogUtil.ADLastImpressionDate)
            {
                VexilLogUtil.ADLastImpressionDate = day;
                dayTotal = 0;
                // A flag not set already reads as cleared: writing its 0 again would only cost a write.
                foreach (var (_, flag) in _milestones.Top)
                {
                    if (VexilLogUtil.getInt(flag) != 0)
                    {
                        VexilLogUtil.setInt(flag, 0);
                    }
                }
            }
            // One write of the day's sum, not a reset to 0 and a second write of the sum.
            VexilLogUtil.ADOneDayTotalRevenue = dayTotal + (float)r;

            var numbers = new float[_milestones.Top.Count];
            for (int i = 0; i < numbers.Length; i++)
            {
                numbers[i] = await VexilSdk.GetNumberRemoteConfigAsync(_milestones.Top[i].RemoteKey);
            }
            // Read after the waits, so the impressions booked meanwhile count too.
            foreach (string flag in _milestones.TopReached(numbers, VexilLogUtil.ADOneDayTotalRevenue))
            {
                if (VexilLogUtil.getInt(flag) == 0)
                {
                    Send(flag, new());
                    VexilLogUtil.setInt(flag, 1);
                }
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilLogManager: the daily revenue thresholds of an impression of {r} failed: {ex}");
        }
    }

    /// <summary>Counts a minute of play every 60 s of game time, for the life of the manager; paused time does not pass, so it is not counted.</summary>
    public IEnumerator TimeCountDown()
    {
        while (true)
        {
            yield return PlayTick;
            try
            {
                CountPlayMinute();
            }
            catch (Exception ex)
            {
                // The timer goes on: one failed tick must not stop every later minute from counting.
                EngineLog.LogError($"VexilLogManager: a minute of play could not be counted: {ex}");
            }
        }
    }

    private void CountPlayMinute()
    {
        int total = VexilLogUtil.GamePlayTotalMinutes + 1;
        VexilLogUtil.GamePlayTotalMinutes = total;
        if (TimeUtil.IsFirstDay())
        {
            VexilLogUtil.gamePlayMinutes += 1;
            Send("vexil_bi_d0_play_x", new()
            {
                ["vexil_string_value"] = Minutes(VexilLogUtil.gamePlayMinutes),
                ["vexil_type"] = "d0_play",
            });
        }
        if (total % LifetimePlayStep == 0)
        {
            Send("vexil_bi_lifetime_play_x", new()
            {
                ["vexil_string_value"] = Minutes(total),
                ["vexil_type"] = "lifetime_play",
            });
        }
        if (VexilSdk.sdkBridge is { } host)
        {
            host.LogEvent1();
            host.LogD0Events();
            host.LogEvent2();
            host.LogRetentionUser();
        }
    }

    /// <summary>Adds a loaded ad's eCPM to its format's record, saves the records and rebuilds the ad-unit tables, whose test-or-target choice reads the count.</summary>
    private void UpdateEcpmRecord(AdsCallbackMsg stateMsg)
    {
        if (stateMsg.revenue <= 0)
        {
            return;
        }
        var revenue = _localRevenue ?? LocalRevenue.Instance;
        var record = stateMsg.adType == BridgeAdType.RewardedVideo ? revenue.RvEcpm : revenue.InterEcpm;
        record.CountLoad(stateMsg.revenue);
        revenue.SaveLocalRevenue();
        VexilSdk.Settings.ResetAdHash();
    }

    private static void CountShow(AdsCallbackMsg stateMsg)
    {
        switch (stateMsg.adType)
        {
            case BridgeAdType.Interstitial:
                int inter = VexilLogUtil.InterAdShowTotalCount + 1;
                VexilLogUtil.InterAdShowTotalCount = inter;
                Send("vexil_bi_int_show_x", new() { ["value"] = inter, ["vexil_type"] = "int_show" });
                if (Thresholds().CountsAsEcpmShow(stateMsg.revenue))
                {
                    VexilLogUtil.InterAdShowEcpmTotalCount += 1;
                }
                break;
            case BridgeAdType.RewardedVideo:
                int rv = VexilLogUtil.RewardedAdShowTotalCount + 1;
                VexilLogUtil.RewardedAdShowTotalCount = rv;
                Send("vexil_bi_rv_show_x", new() { ["value"] = rv, ["vexil_type"] = "rv_show" });
                break;
        }
    }

    private static void CountFullScreenShow(AdsCallbackMsg stateMsg)
    {
        if (!IsFullScreen(stateMsg.adType))
        {
            return;
        }
        int count = VexilLogUtil.AdCount + 1;
        VexilLogUtil.AdCount = count;
        Send("vexil_bi_ad_show_x", new()
        {
            ["vexil_ad_type"] = _getAdType(stateMsg.adType),
            ["value"] = count,
            ["vexil_type"] = "ad_show",
        });
    }

    private static Dictionary<string, object?> RevenueParameters(AdsCallbackMsg stateMsg) => new()
    {
        ["value"] = stateMsg.revenue,
        ["vexil_ad_type"] = _getAdType(stateMsg.adType),
        ["vexil_network"] = stateMsg.network,
        ["vexil_ad_unit_id"] = stateMsg.adUnitId,
        ["vexil_placement"] = stateMsg.placement,
        ["vexil_network_placement"] = stateMsg.networkPlacement,
        ["vexil_mediation"] = Mediation,
        ["currency"] = Currency,
    };

    // The thresholds of this moment: the settings record's and the remote configuration's while it is valid.
    private static RevenueThresholds Thresholds()
    {
        var settings = VexilSdk.Settings;
        return new RevenueThresholds(settings.TroasRevenue, settings.RevenueFactor, AdUnitTables.ValidRemoteConfig());
    }

    private static string Minutes(int minutes) => string.Create(CultureInfo.InvariantCulture, $"{minutes}m");
}

using System.Collections;
using System.Globalization;
using Platform.Engine;
using Vexil.Utils;

namespace Vexil.Log;

// The revenue accounting: eCPM records of loaded ads, show counters, paid impressions with their
// thresholds, and the minute timer. Sums are floats, as they are stored: r is narrowed wherever it
// is added, so a sum crosses a float threshold exactly where the stored value says it does.
public sealed partial class VexilLogManager
{
    public const string Currency = "USD";
    public const string Mediation = "Max";

    private const int IaaTierCount = 3;
    private const float PlayTickSeconds = 60f;
    private const int LifetimePlayStep = 10;

    // The Top-N thresholds of a local day: remote key and once-flag, from the lowest percentile up.
    private static readonly (string RemoteKey, string Flag)[] TopThresholds =
    [
        ("Vexil_Top50Percent", "AdLTV_OneDay_Top50Percent"),
        ("Vexil_Top40Percent", "AdLTV_OneDay_Top40Percent"),
        ("Vexil_Top30Percent", "AdLTV_OneDay_Top30Percent"),
        ("Vexil_Top20Percent", "AdLTV_OneDay_Top20Percent"),
        ("Vexil_Top10Percent", "AdLTV_OneDay_Top10Percent"),
    ];

    private static readonly RoutineWait PlayTick = RoutineWait.ForSeconds(PlayTickSeconds);

    /// <summary>The first-day revenue milestones, event name and flag key to threshold in US dollars, lowest first.</summary>
    private static OrderedDictionary<string, float> Ac25Table()
    {
        var table = new OrderedDictionary<string, float>(StringComparer.Ordinal);
        for (int i = 1; i <= 10; i++)
        {
            table.Add("vexil_ac25_revenue_" + i.ToString("00", CultureInfo.InvariantCulture), i / 10f);
        }
        return table;
    }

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

        VexilLogUtil.ADRevenue += r;
        if (VexilLogUtil.ADRevenue >= VexilSdk.Settings.TroasRevenue)
        {
            // The event carries this impression's revenue; what the sum held beyond the step is dropped.
            VexilLogUtil.ADRevenue = 0;
            Send("vexil_troas_total_revenue_001", RevenueParameters(stateMsg));
        }

        if (AdUnitTables.ValidRemoteConfig() is not { } config)
        {
            return;
        }
        // The base threshold compares the impression's revenue itself, not its eCPM.
        if (stateMsg.revenue > config.iaa_ecpm_threshold)
        {
            VexilLogUtil.IAA2IAPRevenue += r;
        }
        if (!config.iaa_purchase && !config.iaa_add_cart)
        {
            return;
        }
        if (VexilLogUtil.IAA2IAPRevenue >= config.iaa_threshold)
        {
            VexilSdk.sdkBridge?.LogIAAPurchase(VexilLogUtil.IAA2IAPRevenue, Currency, config.iaa_add_cart);
            VexilLogUtil.IAA2IAPRevenue = 0;
        }
        for (int i = 0; i < IaaTierCount; i++)
        {
            var (ecpmThreshold, threshold) = IaaTier(config, i);
            // A tier's eCPM threshold acts by its sign alone: negative switches the tier off.
            if (ecpmThreshold < 0 || threshold <= 0)
            {
                continue;
            }
            float sum = VexilLogUtil.GetIAA2IAPRevenueIndex(i) + r;
            VexilLogUtil.SetIAA2IAPRevenueIndex(i, sum);
            if (sum >= threshold)
            {
                Send("vexil_iaa_purchase_" + (i + 1).ToString(CultureInfo.InvariantCulture), new()
                {
                    ["value"] = sum * VexilSdk.Settings.RevenueFactor,
                    ["currency"] = Currency,
                });
                VexilLogUtil.SetIAA2IAPRevenueIndex(i, 0);
            }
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
                float total = VexilLogUtil.ADTotalRevenue;
                foreach (var (name, threshold) in _ac_25_revenue_dic)
                {
                    if (threshold <= total && VexilLogUtil.getInt(name) == 0)
                    {
                        Send(name, new());
                        VexilLogUtil.setInt(name, 1);
                    }
                }
            }

            string day = DeviceClock.LocalNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            if (day != VexilLogUtil.ADLastImpressionDate)
            {
                VexilLogUtil.ADLastImpressionDate = day;
                VexilLogUtil.ADOneDayTotalRevenue = 0;
                foreach (var (_, flag) in TopThresholds)
                {
                    VexilLogUtil.setInt(flag, 0);
                }
            }
            VexilLogUtil.ADOneDayTotalRevenue += (float)r;

            var numbers = new float[TopThresholds.Length];
            for (int i = 0; i < TopThresholds.Length; i++)
            {
                numbers[i] = await VexilSdk.GetNumberRemoteConfigAsync(TopThresholds[i].RemoteKey);
            }
            // Read after the waits, so the impressions booked meanwhile count too.
            float dayTotal = VexilLogUtil.ADOneDayTotalRevenue;
            for (int i = 0; i < TopThresholds.Length; i++)
            {
                string flag = TopThresholds[i].Flag;
                if (numbers[i] <= dayTotal && VexilLogUtil.getInt(flag) == 0)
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
        double r = stateMsg.revenue;
        if (r <= 0)
        {
            return;
        }
        var revenue = _localRevenue ?? LocalRevenue.Instance;
        var record = stateMsg.adType == BridgeAdType.RewardedVideo ? revenue.RvEcpm : revenue.InterEcpm;
        record.total_revenue += (float)r;
        record.total_count += 1;
        double ecpm = r * 1000;
        if (ecpm > record.max_ecpm)
        {
            record.max_ecpm = (float)ecpm;
        }
        // A minimum of 0.1 or less counts as not yet set.
        if (record.min_ecpm <= 0.1f || ecpm < record.min_ecpm)
        {
            record.min_ecpm = (float)ecpm;
        }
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
                var config = AdUnitTables.ValidRemoteConfig();
                if (config is null || stateMsg.revenue * 1000 >= config.d0event_int_ecpm)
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

    private static (float EcpmThreshold, float Threshold) IaaTier(VexilAdRemoteConfig config, int i) => i switch
    {
        0 => (config.iaa_ecpm_threshold_1, config.iaa_threshold_1),
        1 => (config.iaa_ecpm_threshold_2, config.iaa_threshold_2),
        _ => (config.iaa_ecpm_threshold_3, config.iaa_threshold_3),
    };

    private static string Minutes(int minutes) => minutes.ToString(CultureInfo.InvariantCulture) + "m";
}

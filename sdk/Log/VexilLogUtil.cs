using System.Globalization;
using Platform.Engine;
using Vexil.Utils;

namespace Vexil.Log;

/// <summary>The SDK's persisted counters, accumulators and once-flags, each one typed entry of the preference store.</summary>
/// <remarks>
/// The keys and their types are stored data: renaming one, or writing it with another type, loses
/// what earlier runs stored. A missing key reads as 0 or the empty text; setters write at once (read back at
/// once, committed to the file at the frame's end).
/// Main thread only.
/// </remarks>
public static class VexilLogUtil
{
    public const int PreDaySeconds = 86400;
    public const int PreHourSeconds = 3600;
    public const int PreMinuteSeconds = 60;

    private const string Event1FinishKeyBase = "ExtraLogVexilEvent1Finish_";
    private static readonly string[] Event1TierKeys = ["ExtraLogVexilEvent1Finish_0", "ExtraLogVexilEvent1Finish_1", "ExtraLogVexilEvent1Finish_2"];

    /// <summary>Minutes counted while the install is in its first day; this run only.</summary>
    public static int gamePlayMinutes
    {
        get => SdkRuntimeState.Running?.GamePlayMinutes ?? 0;
        set => SdkRuntimeState.Current.GamePlayMinutes = value;
    }

    public static int RewardedAdShowTotalCount
    {
        get => Preferences.GetInt("ExtraRewardedAdShowTotalCount");
        set => Preferences.SetInt("ExtraRewardedAdShowTotalCount", value);
    }

    public static int InterAdShowTotalCount
    {
        get => Preferences.GetInt("ExtraInterAdShowTotalCount");
        set => Preferences.SetInt("ExtraInterAdShowTotalCount", value);
    }

    /// <summary>Shown interstitials that passed the eCPM gate.</summary>
    public static int InterAdShowEcpmTotalCount
    {
        get => Preferences.GetInt("InterAdShowEcpmTotalCount");
        set => Preferences.SetInt("InterAdShowEcpmTotalCount", value);
    }

    /// <summary>Shown interstitials and rewarded videos.</summary>
    public static int AdCount
    {
        get => Preferences.GetInt("AdCount");
        set => Preferences.SetInt("AdCount", value);
    }

    /// <summary>US dollars of every paid impression.</summary>
    public static float ADTotalRevenue
    {
        get => Preferences.GetFloat("ADTotalRevenue");
        set => Preferences.SetFloat("ADTotalRevenue", value);
    }

    public static float ADRevenue
    {
        get => Preferences.GetFloat("ADRevenue");
        set => Preferences.SetFloat("ADRevenue", value);
    }

    public static float IAA2IAPRevenue
    {
        get => Preferences.GetFloat("IAA2IAPRevenue");
        set => Preferences.SetFloat("IAA2IAPRevenue", value);
    }

    public static float GetIAA2IAPRevenueIndex(int i) => Preferences.GetFloat(IndexKey("IAA2IAPRevenue_", i));

    public static void SetIAA2IAPRevenueIndex(int i, float value) => Preferences.SetFloat(IndexKey("IAA2IAPRevenue_", i), value);

    /// <summary>The install time, Unix seconds (UTC); the first read stores the current time, so it is never 0.</summary>
    public static int GameInstallTimestamp
    {
        get
        {
            int stamp = Preferences.GetInt("ExtraGameInstallTimestamp");
            if (stamp == 0)
            {
                stamp = TimeUtil.DateTimeToUnixTimeStamp(DeviceClock.UtcNow);
                Preferences.SetInt("ExtraGameInstallTimestamp", stamp);
            }
            return stamp;
        }
    }

    public static int GamePlayTotalMinutes
    {
        get => Preferences.GetInt("ExtraPlayTotalMinutes");
        set => Preferences.SetInt("ExtraPlayTotalMinutes", value);
    }

    public static int D0Events
    {
        get => Preferences.GetInt("D0Events");
        set => Preferences.SetInt("D0Events", value);
    }

    public static int AdUserEvent
    {
        get => Preferences.GetInt("ExtraAdUserEvent");
        set => Preferences.SetInt("ExtraAdUserEvent", value);
    }

    public static int RetentionUserEvent
    {
        get => Preferences.GetInt("ExtraRetentionUserEvent");
        set => Preferences.SetInt("ExtraRetentionUserEvent", value);
    }

    /// <summary>US dollars paid on the current local day.</summary>
    public static float ADOneDayTotalRevenue
    {
        get => Preferences.GetFloat("ADOneDayTotalRevenue");
        set => Preferences.SetFloat("ADOneDayTotalRevenue", value);
    }

    /// <summary>The local date of the last paid impression, "yyyyMMdd"; empty when none.</summary>
    public static string ADLastImpressionDate
    {
        get => Preferences.GetString("ADLastImpressionDate");
        set => Preferences.SetString("ADLastImpressionDate", value);
    }

    public static int IAA2IAPFinished
    {
        get => Preferences.GetInt("IAA2IAPFinished");
        set => Preferences.SetInt("IAA2IAPFinished", value);
    }

    public static int VexilEvent1Finish
    {
        get => Preferences.GetInt("ExtraLogVexilEvent1Finish");
        set => Preferences.SetInt("ExtraLogVexilEvent1Finish", value);
    }

    public static int GetVexilEvent1FinishIndex(int i) => Preferences.GetInt(Event1TierKey(i));

    /// <summary>Sets the once-flag of the tier.</summary>
    public static void SetVexilEvent1FinishIndex(int i) => Preferences.SetInt(Event1TierKey(i), 1);

    public static int VexilEvent2Finish
    {
        get => Preferences.GetInt("ExtraLogVexilEvent2Finish");
        set => Preferences.SetInt("ExtraLogVexilEvent2Finish", value);
    }

    public static int GameCount
    {
        get => Preferences.GetInt("ExtraLogVexilGameCount");
        set => Preferences.SetInt("ExtraLogVexilGameCount", value);
    }

    public static string InstallCampaign
    {
        get => Preferences.GetString("InstallCampaign");
        set => Preferences.SetString("InstallCampaign", value);
    }

    public static string InstallMediaSource
    {
        get => Preferences.GetString("InstallMediaSource");
        set => Preferences.SetString("InstallMediaSource", value);
    }

    /// <summary>A once-flag named by its event; set when not 0.</summary>
    public static int getInt(string key) => Preferences.GetInt(key);

    public static void setInt(string key, int value) => Preferences.SetInt(key, value);

    private static string IndexKey(string baseKey, int i) => baseKey + i.ToString(CultureInfo.InvariantCulture);

    // Every minute of play asks each tier's flag, so the tiers' keys are made once, not at every ask.
    private static string Event1TierKey(int i) => (uint)i < (uint)Event1TierKeys.Length ? Event1TierKeys[i] : IndexKey(Event1FinishKeyBase, i);
}

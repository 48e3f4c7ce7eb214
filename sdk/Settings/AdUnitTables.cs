using Platform.Engine;
using Vexil.Utils;

namespace Vexil;

/// <summary>Builds the four ad-unit tables of a settings record from the source the SDK host's state selects.</summary>
/// <remarks>
/// Settings mode while no remote ad configuration is valid: the settings list, its items used as
/// they are. Ranked mode when the valid configuration says "user1" and "max": the ranked lists,
/// sorted in place highest eCPM first, the test lists standing in for the target ones while the
/// install is in its test phase. Remote-id mode otherwise: the id lists in order. In every mode a
/// table keeps its items in insertion order, a repeated id keeps its first entry, and an entry
/// without an id is skipped (reported once, when its list arrives), so no list can make a build throw.
/// </remarks>
internal static class AdUnitTables
{
    public static OrderedDictionary<string, VexilAdItem> Interstitial(VexilSettings settings) =>
        FullScreen(settings, BridgeAdType.Interstitial, c => c.id_config.inter.ids, c => c.test_inter_count, () => LocalRevenue.Instance.InterEcpm, t => t.inter);

    public static OrderedDictionary<string, VexilAdItem> RewardedVideo(VexilSettings settings) =>
        FullScreen(settings, BridgeAdType.RewardedVideo, c => c.id_config.rv.ids, c => c.test_rv_count, () => LocalRevenue.Instance.RvEcpm, t => t.rv);

    public static OrderedDictionary<string, VexilAdItem> Other(VexilSettings settings)
    {
        var remote = ValidRemoteConfig();
        if (remote is null)
        {
            return FromSettings(settings, item => item.adType is not (BridgeAdType.Interstitial or BridgeAdType.RewardedVideo));
        }
        if (!remote.IsRankedMode)
        {
            var ids = FromIds(BridgeAdType.Banner, remote.id_config.banner.ids);
            return FromIds(BridgeAdType.AppOpen, remote.id_config.app_open.ids, ids);
        }
        // The other formats never test: they always come from the target lists, and carry no eCPM.
        var table = Ranked(BridgeAdType.Banner, remote.target_ad_config.banner, withEcpm: false);
        return Ranked(BridgeAdType.AppOpen, remote.target_ad_config.app_open, withEcpm: false, table);
    }

    public static OrderedDictionary<string, VexilAdItem> Floor()
    {
        var remote = ValidRemoteConfig();
        if (remote is null || !remote.IsRankedMode)
        {
            return new OrderedDictionary<string, VexilAdItem>(StringComparer.Ordinal);
        }
        var table = Ranked(BridgeAdType.Interstitial, remote.floor_ad_config.inter, withEcpm: true);
        return Ranked(BridgeAdType.RewardedVideo, remote.floor_ad_config.rv, withEcpm: true, table);
    }

    // Interstitial and rewarded video differ only in which lists, counts and recorded loads they read.
    private static OrderedDictionary<string, VexilAdItem> FullScreen(
        VexilSettings settings,
        BridgeAdType adType,
        Func<VexilAdRemoteConfig, List<string?>> ids,
        Func<VexilAdRemoteConfig, int> testCount,
        Func<EcpmRecord> recordedLoads,
        Func<TargetIdConfig, List<TargetAd?>> ranked)
    {
        var remote = ValidRemoteConfig();
        if (remote is null)
        {
            return FromSettings(settings, item => item.adType == adType);
        }
        if (!remote.IsRankedMode)
        {
            return FromIds(adType, ids(remote));
        }
        bool test = (remote.test_first_day && TimeUtil.IsFirstDay()) || recordedLoads().total_count < testCount(remote);
        return Ranked(adType, ranked(test ? remote.test_ad_config : remote.target_ad_config), withEcpm: true);
    }

    /// <summary>The applied remote ad configuration while it is valid; null before one has been applied or without an SDK host.</summary>
    public static VexilAdRemoteConfig? ValidRemoteConfig()
    {
        var host = VexilSdk.sdkBridge;
        return host is not null && host.IsAdRemoteConfigValid ? host.RemoteConfig : null;
    }

    private static OrderedDictionary<string, VexilAdItem> FromSettings(VexilSettings settings, Func<VexilAdItem, bool> belongs)
    {
        var table = new OrderedDictionary<string, VexilAdItem>(StringComparer.Ordinal);
        foreach (var item in settings.GoogleAdsConfig)
        {
            if (item is not null && !string.IsNullOrEmpty(item.adId) && belongs(item))
            {
                table.TryAdd(item.adId, item);
            }
        }
        return table;
    }

    private static OrderedDictionary<string, VexilAdItem> FromIds(
        BridgeAdType adType, List<string?> ids, OrderedDictionary<string, VexilAdItem>? into = null)
    {
        var table = into ?? new OrderedDictionary<string, VexilAdItem>(StringComparer.Ordinal);
        foreach (string? id in ids)
        {
            if (!string.IsNullOrEmpty(id))
            {
                table.TryAdd(id, new VexilAdItem { adType = adType, adId = id, placement = id });
            }
        }
        return table;
    }

    private static OrderedDictionary<string, VexilAdItem> Ranked(
        BridgeAdType adType, List<TargetAd?> list, bool withEcpm, OrderedDictionary<string, VexilAdItem>? into = null)
    {
        var table = into ?? new OrderedDictionary<string, VexilAdItem>(StringComparer.Ordinal);
        list.Sort(HighestEcpmFirst);
        foreach (var entry in list)
        {
            if (entry is null || string.IsNullOrEmpty(entry.adId))
            {
                continue;
            }
            table.TryAdd(entry.adId, new VexilAdItem
            {
                adType = adType,
                adId = entry.adId,
                placement = entry.adId,
                ecpm = withEcpm ? entry.ecpm : 0f,
            });
        }
        return table;
    }

    // Null entries sort last, where the build skips them.
    private static int HighestEcpmFirst(TargetAd? a, TargetAd? b) => (a, b) switch
    {
        (null, null) => 0,
        (null, _) => 1,
        (_, null) => -1,
        _ => b.ecpm.CompareTo(a.ecpm),
    };

    /// <summary>Warns once for each item of the settings list that has no ad unit id; the builds skip such items without a word.</summary>
    public static void ReportIdless(VexilSettings settings)
    {
        foreach (var item in settings.GoogleAdsConfig)
        {
            if (item is null || string.IsNullOrEmpty(item.adId))
            {
                SkipWarning("the settings ad-unit list");
            }
        }
    }

    /// <summary>Warns once for each entry of the remote lists that has no ad unit id; the builds skip such entries without a word.</summary>
    public static void ReportIdless(VexilAdRemoteConfig config)
    {
        var ids = config.id_config;
        foreach (var (name, list) in new[] { ("inter", ids.inter.ids), ("banner", ids.banner.ids), ("rv", ids.rv.ids), ("app_open", ids.app_open.ids) })
        {
            foreach (string? id in list)
            {
                if (string.IsNullOrEmpty(id))
                {
                    SkipWarning($"id_config.{name}");
                }
            }
        }
        foreach (var (name, ranked) in new[] { ("target_ad_config", config.target_ad_config), ("test_ad_config", config.test_ad_config), ("floor_ad_config", config.floor_ad_config) })
        {
            foreach (var (format, list) in new[] { ("inter", ranked.inter), ("rv", ranked.rv), ("banner", ranked.banner), ("app_open", ranked.app_open) })
            {
                foreach (var entry in list)
                {
                    if (entry is null || string.IsNullOrEmpty(entry.adId))
                    {
                        SkipWarning($"{name}.{format}");
                    }
                }
            }
        }
    }

    private static void SkipWarning(string source) =>
        EngineLog.LogWarning($"VexilSettings: an entry of {source} has no ad unit id and is skipped");
}

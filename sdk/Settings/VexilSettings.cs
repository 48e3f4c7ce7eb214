using System.Text.Json.Serialization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Vexil;

/// <summary>The SDK's settings record "VexilSettings": service keys, switches, tuning defaults and the settings ad-unit list.</summary>
/// <remarks>
/// One record is shared by the whole SDK for the runtime. The remote ad configuration may replace the
/// retry cap, the revenue factor and the tROAS step, in memory only. The four ad-unit tables are built
/// on first use and rebuilt after <see cref="ResetAdHash"/>. The keys are secrets: nothing logs them.
/// Main thread only.
/// </remarks>
public sealed class VexilSettings : DataAsset
{
    public const string AdsIsAutoLoadKey = "AdsIsAutoLoad";
    public const string HadConfigAdsAutoLoadToggleKey = "HadConfigAdsAutoLoadToggle";

    /// <summary>The most a remote retry interval may set the retry cap to, in seconds, so the load back-off stays bounded.</summary>
    public const int MaxRemoteRetryInterval = 3600;

    public bool LogEnabled;
    public bool DebugEnabled;
    public bool FirebaseEnabled;
    public bool AFAndThinkingEnabled;
    public bool AppsFlyerEnabled;
    public bool FacebookEnabled;
    public bool AdMobMediationEnabled;

    [JsonInclude]
    private string? _appFlyerKey = null;

    [JsonInclude]
    private string? _appFlyerAppId = null;

    public bool ThinkingEnabled;

    [JsonInclude]
    private string? _thinkingServerURL = null;

    [JsonInclude]
    private string? _thinkingAPPID = null;

    public bool AdPlatformEnabled;
    public VexilAdPlatform currentAdPlatform;

    [JsonInclude]
    private bool _autoLoadAds = true;

    [JsonInclude]
    private int _adRetryMaxInternal = 60;

    [JsonInclude]
    private float _revenueFactor = 2.34f;

    [JsonInclude]
    private float _troas_revenue = 0.01f;

    [JsonInclude]
    private string? _applovinKey = null;

    [JsonInclude]
    private string? _admobAppID = null;

    [JsonInclude]
    private Color _bannerBackgroundColor = Color.Clear;

    /// <summary>The settings ad-unit list, the source of the tables while no remote ad configuration is valid.</summary>
    [JsonInclude]
    private List<VexilAdItem?> _googleAdsConfig = new();

    // The lists of the other channels: stored in the record and kept with it, read by nothing in this build.
#pragma warning disable IDE0052 // read and written by the record's serializer only
    [JsonInclude]
    private List<VexilAdItem?> _huaweiAdsConfig = new();

    [JsonInclude]
    private List<VexilAdItem?> _admobAdsConfig = new();
#pragma warning restore IDE0052

    private OrderedDictionary<string, VexilAdItem>? _otherAdsIdHash;
    private OrderedDictionary<string, VexilAdItem>? _rvAdsIdHash;
    private OrderedDictionary<string, VexilAdItem>? _intAdsIdHash;
    private OrderedDictionary<string, VexilAdItem>? _floorAdsIdHash;

    public string? AppFlyerKey => _appFlyerKey;
    public string? AppFlyerAppId => _appFlyerAppId;
    public string? ThinkingServerURL => _thinkingServerURL;
    public string? ThinkingAPPID => _thinkingAPPID;
    public string? ApplovinKey => _applovinKey;
    public string? AdmobAppID => _admobAppID;
    public Color BannerBackgroundColor => _bannerBackgroundColor;

    internal bool AutoLoadAds => _autoLoadAds;

    /// <summary>The cap, in seconds, of the delay between load retries.</summary>
    public int ADRetryMaxInternal
    {
        get => _adRetryMaxInternal;
        set => _adRetryMaxInternal = value;
    }

    /// <summary>The factor applied to revenue in the value events.</summary>
    public float RevenueFactor => _revenueFactor;

    /// <summary>The tROAS revenue step, US dollars.</summary>
    public float TroasRevenue => _troas_revenue;

    /// <summary>The settings ad-unit list as stored; a null or id-less item is skipped when the tables are built.</summary>
    public IReadOnlyList<VexilAdItem?> GoogleAdsConfig => _googleAdsConfig ?? [];

    /// <summary>Interstitial units by ad unit id, in the order they were added.</summary>
    public IReadOnlyDictionary<string, VexilAdItem> InterAdsIdHash => InterUnits;

    /// <summary>Rewarded-video units by ad unit id, in the order they were added.</summary>
    public IReadOnlyDictionary<string, VexilAdItem> RvAdsIdHash => RvUnits;

    /// <summary>Units of every other format (banner, then app-open in the remote modes) by ad unit id, in the order they were added.</summary>
    public IReadOnlyDictionary<string, VexilAdItem> OtherAdsIdHash => OtherUnits;

    // The tables as they are made, for the SDK's own loops: the ads' readiness is asked every few frames, and a
    // loop over the read-only view would put its enumerator on the heap each time.
    internal OrderedDictionary<string, VexilAdItem> InterUnits => _intAdsIdHash ??= AdUnitTables.Interstitial(this);

    internal OrderedDictionary<string, VexilAdItem> RvUnits => _rvAdsIdHash ??= AdUnitTables.RewardedVideo(this);

    internal OrderedDictionary<string, VexilAdItem> OtherUnits => _otherAdsIdHash ??= AdUnitTables.Other(this);

    /// <summary>The floor units of the ranked mode, interstitial then rewarded video, highest eCPM first within each.</summary>
    public IReadOnlyDictionary<string, VexilAdItem> FloorAdsIdHash => _floorAdsIdHash ??= AdUnitTables.Floor();

    /// <summary>Forgets the four tables and builds the other, rewarded-video and interstitial tables again; the floor table follows at its next use.</summary>
    /// <remarks>The mode and the test-or-target choice are decided again here, from the SDK host's state and the recorded loads.</remarks>
    public void ResetAdHash()
    {
        _otherAdsIdHash = null;
        _rvAdsIdHash = null;
        _intAdsIdHash = null;
        _floorAdsIdHash = null;
        _ = OtherAdsIdHash;
        _ = RvAdsIdHash;
        _ = InterAdsIdHash;
    }

    /// <summary>Whether ads load by themselves; the first question of an install seeds the answer from this record.</summary>
    public bool AdsIsAutoLoad()
    {
        if (_hadConfigAdsAutoLoadToggle() == 0)
        {
            Preferences.SetInt(AdsIsAutoLoadKey, _autoLoadAds ? 1 : 0);
            _setHadConfigAdsAutoLoadToggle(1);
        }
        return Preferences.GetInt(AdsIsAutoLoadKey) == 1;
    }

    /// <summary>Switches auto-load; a switch before the first question is overwritten by that question's seeding.</summary>
    public void SetAdsIsAutoLoad(bool value) => Preferences.SetInt(AdsIsAutoLoadKey, value ? 1 : 0);

    /// <summary>Takes the three overrides of an applied remote ad configuration, for this runtime only.</summary>
    internal void ApplyRemoteOverrides(VexilAdRemoteConfig config)
    {
        if (config.retry_interval > 0)
        {
            _adRetryMaxInternal = Math.Min(config.retry_interval, MaxRemoteRetryInterval);
        }
        if (config.revenue_factor > 0)
        {
            _revenueFactor = config.revenue_factor;
        }
        if (config.troas_revenue > 0)
        {
            _troas_revenue = config.troas_revenue;
        }
    }

    private int _hadConfigAdsAutoLoadToggle() => Preferences.GetInt(HadConfigAdsAutoLoadToggleKey);

    private void _setHadConfigAdsAutoLoadToggle(int value) => Preferences.SetInt(HadConfigAdsAutoLoadToggleKey, value);
}

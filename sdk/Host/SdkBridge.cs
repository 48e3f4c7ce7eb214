using System.Globalization;
using Platform.Engine;
using Platform.Services.ThinkingData;
using Vexil.Log;

namespace Vexil;

/// <summary>The SDK host component: it holds the ads bridge, the three analytics sinks, the utils bridge, the settings record and the applied remote ad configuration.</summary>
/// <remarks>
/// It lives on the persistent object "VexilSdk" from before the first scene to the end of the runtime,
/// and pumps the ads bridge each frame. Its operations forward to the bridges one to one; the gates
/// are the façade's (<see cref="VexilSdk"/>). A slot that is still empty is skipped: an event sent
/// before the bootstrap has filled its sink goes to the sinks that exist. Main thread only.
/// </remarks>
public sealed partial class SdkBridge : ScriptComponent
{
    public const string FcmTokenKey = "fcm_token";
    public const string LevelUpEventKey = "vexil_bi_level_x";

    /// <summary>Set once the first scene of the current runtime has loaded.</summary>
    public static bool SceneLoaded
    {
        get => SdkRuntimeState.Running?.SceneLoaded ?? false;
        set => SdkRuntimeState.Current.SceneLoaded = value;
    }

    /// <summary>The unscaled clock, in seconds, when the current stretch of play began: start-up or the last resume.</summary>
    /// <remarks>Set by the bootstrap, not by a static initialiser, which would run at the type's first use.</remarks>
    public static float StartTime
    {
        get => SdkRuntimeState.Running?.StartTime ?? 0;
        set => SdkRuntimeState.Current.StartTime = value;
    }

    private IAdsBridge? _adsBridge;
    private IEventBridge? _eventBridge;
    private IEventBridge? _thinkingEventBridge;
    private IEventBridge? _firebaseEventBridge;
    private IUtilsBridge? _utilsBridge;
    private VexilAdRemoteConfig? _remoteCfgs;
    private VexilSettings? _settings;

    /// <summary>The shared settings record, the same as <see cref="VexilSdk.Settings"/>.</summary>
    public VexilSettings Settings => _settings ??= VexilSdk.Settings;

    public IAdsBridge? AdsBrige => _adsBridge;

    /// <summary>The applied remote ad configuration; null until one has been applied.</summary>
    public VexilAdRemoteConfig? RemoteConfig => _remoteCfgs;

    /// <summary>True once a remote ad configuration has been applied; it never turns false again.</summary>
    public bool IsAdRemoteConfigValid => _remoteCfgs is not null;

    public bool IsAdsBridgeOk => _adsBridge is not null;

    public bool IsAdsInitialized => _adsBridge?.IsInitialized == true;

    /// <summary>The AppsFlyer sink is there and started.</summary>
    public bool IsEventInitialized => _eventBridge?.IsInitialized == true;

    public bool IsThinkingInitialized => _thinkingEventBridge?.IsInitialized == true;

    public bool IsFirebaseInitialized => _firebaseEventBridge?.IsInitialized == true;

    public bool IsUtilsBridgeInitialized => _utilsBridge?.IsInitialized == true;

    /// <summary>Fills the settings record and the bridge slots; an argument left null keeps what its slot holds.</summary>
    /// <remarks>The one way in for the bootstrap (settings, sinks, utils), the ad start (the ads bridge), tests and demos.</remarks>
    internal void SetUp(
        VexilSettings? settings = null,
        IAdsBridge? adsBridge = null,
        IEventBridge? thinking = null,
        IEventBridge? appsFlyer = null,
        IEventBridge? firebase = null,
        IUtilsBridge? utils = null)
    {
        _settings = settings ?? _settings;
        _adsBridge = adsBridge ?? _adsBridge;
        _thinkingEventBridge = thinking ?? _thinkingEventBridge;
        _eventBridge = appsFlyer ?? _eventBridge;
        _firebaseEventBridge = firebase ?? _firebaseEventBridge;
        _utilsBridge = utils ?? _utilsBridge;
    }

    /// <summary>Reads the remote ad configuration's text and, when it reads, applies it: its defaults, the settings overrides, the valid flag and new ad-unit tables.</summary>
    /// <remarks>
    /// All or nothing: a rejected text changes nothing, and <paramref name="complaint"/> says why.
    /// It logs no error itself; the caller decides what a rejected text means.
    /// </remarks>
    internal bool TryApplyAdRemoteConfig(string json, out string complaint)
    {
        if (!AdRemoteConfigReader.TryRead(json, out var config, out complaint))
        {
            return false;
        }
        config.ApplyDefaults();
        Settings.ApplyRemoteOverrides(config);
        _remoteCfgs = config;
        AdUnitTables.ReportIdless(config);
        Settings.ResetAdHash();
        return true;
    }

    protected override void Update() => _adsBridge?.Update();

    public bool IsAdsReady(string placement, BridgeAdType adType) => _adsBridge?.IsAdsReady(placement, adType) == true;

    public void LoadAd(string placement, BridgeAdType adType) => _adsBridge?.LoadAd(placement, adType, loadHighOffer: false);

    public Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName) =>
        _adsBridge?.TryShowAdAsync(placement, adType, chanceName) ?? Task.FromResult(BridgeAdState.NotReady);

    public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => _adsBridge?.CloseAd(placement, adType);

    /// <exception cref="InvalidOperationException">No ads bridge exists yet; the façade queues such registrations instead.</exception>
    public AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        var bridge = _adsBridge ?? throw new InvalidOperationException("no ads bridge exists yet to register an ad callback with");
        return bridge.RegisterAdCallback(placement, adType, onAdCallback);
    }

    public void UnregisterAdCallback(AdCallbackToken token) => _adsBridge?.UnRegisterAdCallback(token);

    public void OpenAdsLoadToggle()
    {
        Settings.SetAdsIsAutoLoad(true);
        _adsBridge?.LoadAllAds();
    }

    public void CloseAdsLoadToggle() => Settings.SetAdsIsAutoLoad(false);

    public bool IsAdsAutoLoadToggle() => Settings.AdsIsAutoLoad();

    /// <summary>Sends the event to ThinkingData when asked, then to AppsFlyer and Firebase, the same dictionary to each.</summary>
    public void LogEvent(string key, Dictionary<string, object?>? dic, bool IsSendThinking = false)
    {
        if (IsSendThinking)
        {
            Send(_thinkingEventBridge, "ThinkingData", key, dic, static (sink, k, d) => sink.LogEvent(k, d));
        }
        Send(_eventBridge, "AppsFlyer", key, dic, static (sink, k, d) => sink.LogEvent(k, d));
        Send(_firebaseEventBridge, "Firebase", key, dic, static (sink, k, d) => sink.LogEvent(k, d));
    }

    /// <summary>Sends the event with the record's public fields as its parameters, to the same sinks in the same order.</summary>
    public void LogEvent(string key, object? obj = null, bool IsSendThinking = false)
    {
        if (IsSendThinking)
        {
            Send(_thinkingEventBridge, "ThinkingData", key, obj, static (sink, k, o) => sink.LogEvent(k, o));
        }
        Send(_eventBridge, "AppsFlyer", key, obj, static (sink, k, o) => sink.LogEvent(k, o));
        Send(_firebaseEventBridge, "Firebase", key, obj, static (sink, k, o) => sink.LogEvent(k, o));
    }

    public void LevelUp(int level) =>
        LogEvent(LevelUpEventKey, new Dictionary<string, object?> { ["value"] = level, ["vexil_type"] = "level" });

    /// <summary>Sets the entries as user properties of ThinkingData's default profile only.</summary>
    public void setUserProperty(Dictionary<string, object?> dic) => ThinkingAnalyticsAPI.UserSet(dic);

    /// <summary>ThinkingData's distinct id once its sink is ready; the empty text before.</summary>
    public string GetDistinctId() => IsThinkingInitialized ? ThinkingAnalyticsAPI.GetDistinctId() : string.Empty;

    /// <summary>Counts one more game in the persisted game count.</summary>
    public void StartGame() => VexilLogUtil.GameCount += 1;

    public Task<string> GetChannel() => _utilsBridge?.GetChannel() ?? Task.FromResult(string.Empty);

    public void SetDefaultRemoteCfg(Dictionary<string, object> defaultRemoteCfgs) => _utilsBridge?.SetDefaultRemoteCfg(defaultRemoteCfgs);

    /// <summary>The remote value's text; the empty text while there is no utils bridge.</summary>
    public Task<string> GetRemoteConfigAsync(string key) => _utilsBridge?.GetRemoteConfigAsync(key) ?? Task.FromResult(string.Empty);

    /// <summary>The remote value as a float (invariant culture, sign, decimal point and exponent, white space around); 0 when it is no finite number or cannot be read.</summary>
    public async Task<float> GetNumberRemoteConfigAsync(string key)
    {
        string? text = await ReadRemoteTextAsync(key);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>True when the remote value is the word true in any letter case, white space around allowed; false otherwise or when it cannot be read.</summary>
    public async Task<bool> GetBoolRemoteConfigAsync(string key)
    {
        string? text = await ReadRemoteTextAsync(key);
        return bool.TryParse(text, out bool value) && value;
    }

    /// <summary>The stored push token; the empty text when none.</summary>
    public string GetFCMToken() => Preferences.GetString(FcmTokenKey);

    public string InstallCampaign => VexilLogUtil.InstallCampaign;

    public void RateStars() => _utilsBridge?.RateStars();

    // A failed read decides the typed answer (0 or false), so it is logged here.
    private async Task<string?> ReadRemoteTextAsync(string key)
    {
        try
        {
            string? text = await GetRemoteConfigAsync(key);
            if (text is null)
            {
                EngineLog.LogError($"VexilSdk: the remote value \"{key}\" came back null; it reads as 0 and false");
            }
            return text;
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilSdk: the remote value \"{key}\" could not be read, so it reads as 0 and false: {ex.Message}");
            return null;
        }
    }

    // One failing sink must not keep the event from the others, nor fail the caller that sent it.
    private static void Send<T>(IEventBridge? sink, string name, string key, T parameters, Action<IEventBridge, string, T> send)
    {
        if (sink is null)
        {
            return;
        }
        try
        {
            send(sink, key, parameters);
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilSdk: the {name} sink failed on the event \"{key}\": {ex.Message}");
        }
    }
}

using Platform.Engine;

namespace Vexil;

/// <summary>The SDK's façade: how every other part of the shell, and the hot-loaded game, reaches the SDK host.</summary>
/// <remarks>
/// Ad operations answer as "not ready" until the ads bridge reports initialised; callback
/// registrations are queued while no ads bridge exists and replayed once by the ad start; events,
/// remote configuration and utilities go through at any time. The host component and the settings
/// record are cached after the first lookup. Before the bootstrap has created the host, every
/// operation answers as without a bridge and logs a warning. Main thread only.
/// </remarks>
public static class VexilSdk
{
    public const string VERSION = "1.0.1.2";

    /// <summary>A callback registration made before an ads bridge existed, waiting for the replay.</summary>
    public sealed class RegisterAdCallbackArgs
    {
        public string placement;
        public BridgeAdType adType;
        public Action<AdsCallbackMsg>? adscallback;

        public RegisterAdCallbackArgs(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? adscallback)
        {
            this.placement = placement;
            this.adType = adType;
            this.adscallback = adscallback;
        }

        /// <summary>The token handed out for this registration.</summary>
        internal QueuedAdCallbackToken? Token { get; init; }
    }

    /// <summary>The SDK host component, found among the loaded scenes and the objects kept across scenes, and found again once the cached one is destroyed; null before the bootstrap.</summary>
    public static SdkBridge? sdkBridge
    {
        get
        {
            if (SdkRuntimeState.Running is not { } state)
            {
                return null;
            }
            if (!EngineObject.Exists(state.Bridge))
            {
                state.Bridge = SceneSearch.Find<SdkBridge>();
            }
            return state.Bridge;
        }
    }

    /// <summary>The shared settings record, the same as <see cref="SdkBridge.Settings"/>.</summary>
    public static VexilSettings Settings
    {
        get
        {
            var state = SdkRuntimeState.Current;
            return state.Settings ??= VexilSettingsLoader.Instance.VexilSettings;
        }
    }

    /// <summary>The registrations waiting for an ads bridge, in call order.</summary>
    internal static IReadOnlyList<RegisterAdCallbackArgs> QueuedRegistrations => SdkRuntimeState.Current.QueuedRegistrations;

    /// <summary>Starts the ad start (Firebase, the remote ad configuration, the ads bridge) and returns at once.</summary>
    public static void InitAds() => Host(nameof(InitAds))?.InitAds();

    public static bool IsAdsReady(string placement, BridgeAdType adType) =>
        InitializedHost(nameof(IsAdsReady))?.IsAdsReady(placement, adType) == true;

    public static void LoadAd(string placement, BridgeAdType adType) => InitializedHost(nameof(LoadAd))?.LoadAd(placement, adType);

    /// <summary>Shows an ad when one is ready and completes with its final state; NotReady at once while ads are not initialised.</summary>
    public static Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName) =>
        InitializedHost(nameof(TryShowAdAsync))?.TryShowAdAsync(placement, adType, chanceName) ?? Task.FromResult(BridgeAdState.NotReady);

    public static void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => InitializedHost(nameof(CloseAd))?.CloseAd(placement, adType);

#pragma warning disable IDE0060 // the façade's published signature; every registration goes under the empty placement
    /// <summary>Registers a callback for every message of the format, whatever the placement: the placement is not used.</summary>
    /// <remarks>Before an ads bridge exists the registration is queued until the ad start replays it; its token works either way.</remarks>
    public static AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        var host = Host(nameof(RegisterAdCallback));
        if (host is not null && host.IsAdsBridgeOk)
        {
            return host.RegisterAdCallback(string.Empty, adType, onAdCallback);
        }
        var token = new QueuedAdCallbackToken(adType, string.Empty, onAdCallback, DropQueued);
        SdkRuntimeState.Current.QueuedRegistrations.Add(new RegisterAdCallbackArgs(string.Empty, adType, onAdCallback) { Token = token });
        return token;
    }
#pragma warning restore IDE0060

    public static AdCallbackToken RegisterAdCallback(BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback) =>
        RegisterAdCallback(string.Empty, adType, onAdCallback);

    /// <summary>Registers a callback for every message of every format.</summary>
    public static AdCallbackToken RegisterAdCallback(string placement, Action<AdsCallbackMsg>? onAdCallback) =>
        RegisterAdCallback(placement, BridgeAdType.Unknown, onAdCallback);

    /// <summary>Registers a callback for every message of every format.</summary>
    public static AdCallbackToken RegisterAdCallback(Action<AdsCallbackMsg>? onAdCallback) =>
        RegisterAdCallback(string.Empty, BridgeAdType.Unknown, onAdCallback);

    /// <summary>Removes a registration; a token handed out before the bridge existed removes its own, queued or replayed.</summary>
    public static void UnregisterAdCallback(AdCallbackToken token)
    {
        if (token is QueuedAdCallbackToken queued)
        {
            queued.Dispose();
            return;
        }
        var host = Host(nameof(UnregisterAdCallback));
        if (host is not null && host.IsAdsBridgeOk)
        {
            host.UnregisterAdCallback(token);
        }
    }

    /// <summary>Replays each queued registration once into the ads bridge; the tokens handed out for them now stand for the replayed ones.</summary>
    /// <remarks>Without an ads bridge nothing is replayed and the queue is kept.</remarks>
    public static void InvokeRegisterCallback()
    {
        var host = Host(nameof(InvokeRegisterCallback));
        if (host is null || !host.IsAdsBridgeOk)
        {
            return;
        }
        var waiting = SdkRuntimeState.Current.QueuedRegistrations;
        var queued = waiting.ToArray();
        waiting.Clear();
        foreach (var entry in queued)
        {
            var bridgeToken = host.RegisterAdCallback(entry.placement, entry.adType, entry.adscallback);
            entry.Token?.Replayed(bridgeToken);
        }
    }

    public static void OpenAdsLoadToggle() => Host(nameof(OpenAdsLoadToggle))?.OpenAdsLoadToggle();

    public static void CloseAdsLoadToggle() => Host(nameof(CloseAdsLoadToggle))?.CloseAdsLoadToggle();

    public static bool IsAdsAutoLoadToggle() => Host(nameof(IsAdsAutoLoadToggle))?.IsAdsAutoLoadToggle() == true;

    /// <summary>Sends the event to ThinkingData when asked, then to AppsFlyer and Firebase; every sink gets this same dictionary and must not change it.</summary>
    public static void LogEvent(string key, Dictionary<string, object?>? dic, bool IsSendThinking = false) =>
        Host(nameof(LogEvent))?.LogEvent(key, dic, IsSendThinking);

    /// <summary>Sends the event with the record's public fields as its parameters.</summary>
    public static void LogEvent(string key, object? obj = null, bool IsSendThinking = false) =>
        Host(nameof(LogEvent))?.LogEvent(key, obj, IsSendThinking);

    /// <summary>Sets the entries as user properties of ThinkingData's default profile, and nowhere else.</summary>
    public static void setUserProperty(Dictionary<string, object?> dic) => Host(nameof(setUserProperty))?.setUserProperty(dic);

    /// <summary>ThinkingData's distinct id of the default instance once its sink is ready; the empty text before.</summary>
    public static string GetDistinctId() => Host(nameof(GetDistinctId))?.GetDistinctId() ?? string.Empty;

    public static void StartGame() => Host(nameof(StartGame))?.StartGame();

    public static Task<string> GetChannel() => Host(nameof(GetChannel))?.GetChannel() ?? Task.FromResult(string.Empty);

    public static void SetDefaultRemoteCfg(Dictionary<string, object> defaultRemoteCfgs) =>
        Host(nameof(SetDefaultRemoteCfg))?.SetDefaultRemoteCfg(defaultRemoteCfgs);

    public static Task<string> GetRemoteConfigAsync(string key) =>
        Host(nameof(GetRemoteConfigAsync))?.GetRemoteConfigAsync(key) ?? Task.FromResult(string.Empty);

    public static Task<float> GetNumberRemoteConfigAsync(string key) =>
        Host(nameof(GetNumberRemoteConfigAsync))?.GetNumberRemoteConfigAsync(key) ?? Task.FromResult(0f);

    public static Task<bool> GetBoolRemoteConfigAsync(string key) =>
        Host(nameof(GetBoolRemoteConfigAsync))?.GetBoolRemoteConfigAsync(key) ?? Task.FromResult(false);

    public static string GetFCMToken() => Host(nameof(GetFCMToken))?.GetFCMToken() ?? string.Empty;

    public static string InstallCampaign => Host(nameof(InstallCampaign))?.InstallCampaign ?? string.Empty;

    public static void RateStars() => Host(nameof(RateStars))?.RateStars();

    /// <summary>Reports a purchase to Facebook and the sinks; not gated on ads.</summary>
    public static void LogPurchase(float money, string currency) => Host(nameof(LogPurchase))?.LogPurchase(money, currency);

    /// <summary>Sends one Facebook app event as given; not gated on ads.</summary>
    public static void LogFBAppEvents(string eventName, float? valueToSum = null, Dictionary<string, object?>? parameters = null) =>
        Host(nameof(LogFBAppEvents))?.LogFBAppEvents(eventName, valueToSum, parameters);

    private static void DropQueued(QueuedAdCallbackToken token) =>
        SdkRuntimeState.Running?.QueuedRegistrations.RemoveAll(entry => ReferenceEquals(entry.Token, token));

    private static SdkBridge? InitializedHost(string operation)
    {
        var host = Host(operation);
        return host is not null && host.IsAdsInitialized ? host : null;
    }

    private static SdkBridge? Host(string operation)
    {
        var host = sdkBridge;
        if (host is null)
        {
            EngineLog.LogWarning($"VexilSdk: {operation} before the SDK host exists does nothing");
        }
        return host;
    }
}

using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.ThinkingData;
using Vexil.Utils;

namespace Vexil.OfficialPluginsBridge;

/// <summary>The runtime's Firebase: the dependency check and its flags, the push token, the advertising id, and Remote Config with local defaults.</summary>
/// <remarks>
/// The check ends on a worker thread: the flags are set and the listeners called there, and the
/// token and advertising-id requests start from there on the frame loop. A listener added after
/// the check has ended is not called.
/// </remarks>
public sealed class VexilFirebaseObject
{
    private static readonly TimeSpan FetchCacheExpiration = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan AdvertisingIdDelay = TimeSpan.FromMilliseconds(1000);
    private const double ReadLimitSeconds = 5;

    private volatile bool _isInitialized;
    private volatile bool _isInitError;
    public Action<bool, bool>? OnInitialized;
    public Action<string>? OnMessageTokenRecived;
    private bool _isRemoteCfgReady;
    private readonly Dictionary<string, object> _remoteCfgs;
    private readonly Action<string> _advertisingIdCallback;
    private readonly MainThreadContext? _mainThread;
    private readonly EngineRuntime? _runtime;

    private VexilFirebaseObject()
    {
        _remoteCfgs = new Dictionary<string, object>(StringComparer.Ordinal);
        _advertisingIdCallback = OnAdvertisingId;
        _runtime = EngineRuntime.Current;
        _mainThread = _runtime?.MainThread;
        CheckDependenciesAsync().Forget();
    }

    /// <summary>The current runtime's one Firebase object; the first use starts the dependency check.</summary>
    public static VexilFirebaseObject Instance
    {
        get
        {
            var state = SdkRuntimeState.Current;
            return state.Firebase ??= new VexilFirebaseObject();
        }
    }

    public bool IsInitialized => _isInitialized;

    public bool IsInitError => _isInitError;

    /// <summary>Whether a defaults, fetch and activation chain has run to its end.</summary>
    internal bool IsRemoteCfgReady => _isRemoteCfgReady;

    /// <summary>Merges the defaults and, once Firebase is available, hands them to Remote Config, fetches and activates.</summary>
    /// <remarks>Every call runs the whole chain again; after a failed check nothing further happens and reads answer from the defaults.</remarks>
    public void SetDefaultRemoteCfg(Dictionary<string, object> defaultCfgs)
    {
        ArgumentNullException.ThrowIfNull(defaultCfgs);
        foreach (var (key, value) in defaultCfgs)
        {
            _remoteCfgs[key] = value;
        }
        RunRemoteChainAsync().Forget();
    }

    /// <summary>The remote value as text once the configuration is ready; the local default's text (or "") after a failed check or when it is not ready within 5 s of real time.</summary>
    public Task<string> GetRemoteConfigAsync(string key)
    {
        if (_isInitError)
        {
            return Task.FromResult(LocalDefault(key));
        }
        return ReadAsync(key);
    }

    private async Task<string> ReadAsync(string key)
    {
        double deadline = GameTime.RealtimeSinceStartup + ReadLimitSeconds;
        if (!_isRemoteCfgReady)
        {
            await Wait.Until(() => _isRemoteCfgReady || _isInitError || GameTime.RealtimeSinceStartup >= deadline);
        }
        return _isRemoteCfgReady && !_isInitError ? FirebaseRemoteConfig.DefaultInstance.GetValue(key).StringValue : LocalDefault(key);
    }

    private string LocalDefault(string key) => _remoteCfgs.TryGetValue(key, out var value) ? VexilUtils.ValueText(value) : string.Empty;

    private async Task RunRemoteChainAsync()
    {
        await Wait.Until(() => _isInitialized);
        var config = FirebaseRemoteConfig.DefaultInstance;
        await config.SetDefaultsAsync(new Dictionary<string, object>(_remoteCfgs));
        try
        {
            await config.FetchAsync(FetchCacheExpiration).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            EngineLog.LogWarning($"VexilSdk: the remote configuration fetch failed ({ex.Message}); the last activated values and the defaults answer");
        }
        try
        {
            await config.ActivateAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            EngineLog.LogWarning($"VexilSdk: the remote configuration was not activated: {ex.Message}");
        }
        await Wait.MainThread();
        _isRemoteCfgReady = true;
    }

    // The answer is handled on a worker thread.
    private async Task CheckDependenciesAsync()
    {
        DependencyStatus? status = null;
        string? failure = null;
        try
        {
            status = await FirebaseApp.CheckAndFixDependenciesAsync().ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
        catch (Exception ex)
        {
            failure = ex.GetBaseException().Message;
        }
        if (status == DependencyStatus.Available)
        {
            _isInitialized = true;
            _mainThread?.Post(_ => RequestTokenAsync().Forget(), null);
            _mainThread?.Post(_ => RequestAdvertisingIdAsync().Forget(), null);
        }
        else
        {
            _isInitError = true;
            EngineLog.LogWarning(status is not null
                ? $"VexilSdk: Firebase is not available here ({status})"
                : $"VexilSdk: Firebase's dependency check failed: {failure}");
        }
        OnInitialized?.Invoke(_isInitialized, _isInitError);
    }

    private async Task RequestTokenAsync()
    {
        await Wait.Until(() => _isInitialized);
        FirebaseMessaging.TokenReceived += OnTokenReceived;
    }

    // Where Firebase Messaging raises it; the token is stored, never logged.
    private void OnTokenReceived(object? sender, TokenReceivedEventArgs args)
    {
        // The runtime that asked, not whichever is current on this worker thread.
        _runtime?.Services.Preferences.SetString(SdkBridge.FcmTokenKey, args.Token);
        FirebaseAnalytics.SetUserProperty(SdkBridge.FcmTokenKey, args.Token);
        OnMessageTokenRecived?.Invoke(args.Token);
    }

    private async Task RequestAdvertisingIdAsync()
    {
        await Wait.Delay(AdvertisingIdDelay);
        AdvertisingIdFetcher.RequestAdvertisingId(_advertisingIdCallback);
    }

    // On the plug-in's thread.
    private void OnAdvertisingId(string id) =>
        _mainThread?.Post(_ => ThinkingAnalyticsAPI.UserSet(new Dictionary<string, object?> { ["advertising_id"] = id }), id);
}

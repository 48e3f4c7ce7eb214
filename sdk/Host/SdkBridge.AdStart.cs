using Platform.Engine;
using Platform.Services.Facebook;
using Vexil.EditorBridge;
using Vexil.Log;
using Vexil.OfficialPluginsBridge;

namespace Vexil;

// The ad start: wait for Firebase, settle the remote ad configuration, make the ads bridge and start ads.
public sealed partial class SdkBridge
{
    public const string AdConfigRemoteKey = "vexil_ad_config";
    public const string MediationEventKey = "vexil_ads_mediation";
    public const string MediationMax = "max";
    public const string MediationDefaultMax = "default_max";
    public const string FirebaseWaitFailed = "wait firebase initialize exception";
    public const string RemoteConfigFailed = "get firebase remote config failed";
    private static readonly TimeSpan FirebaseWaitLimit = TimeSpan.FromSeconds(5);

    // What is compiled stays compiled for the whole process, so the first ad start of the process compiles for every later one.
    private static readonly Lazy<Task> AdPathsCompiled = new(() => CodeWarmUp.CompileInstantiations(typeof(SdkBridge).Assembly));

    private bool _adStartBegun;

    /// <summary>Starts the ad start and returns at once; it runs once per runtime, so a later call only warns.</summary>
    /// <remarks>A second run would make a second bridge beside the first and replay and count everything twice.</remarks>
    public void InitAds()
    {
        if (_adStartBegun)
        {
            EngineLog.LogWarning("VexilSdk: InitAds was already called; ads start once per run, so this call does nothing");
            return;
        }
        _adStartBegun = true;
        RunAdStartAsync().Forget();
    }

    private async Task RunAdStartAsync()
    {
        try
        {
            var firebase = VexilFirebaseObject.Instance;
            try
            {
                await WaitForFirebaseAsync(firebase);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                EngineLog.LogWarning($"VexilSdk: waiting for Firebase failed, so ads start without it: {ex.Message}");
                SendAdStartException(FirebaseWaitFailed);
            }
            if (firebase.IsInitialized)
            {
                await TrySetAdRemoteConfigAsync();
            }
            if (!IsAdRemoteConfigValid)
            {
                CreateAdsBridges();
                CreateDefaultBridges();
                VexilSdk.InvokeRegisterCallback();
                SendAdStartException(RemoteConfigFailed);
            }
            VexilLogManager.LiteInitialize();
            // The first show, its callbacks and the revenue they log are the SDK's async methods' first awaits: their
            // framework code is compiled on a worker during the seconds before the first ad can show.
            _ = AdPathsCompiled.Value;
            _adsBridge!.InitAds();
        }
        catch (OperationCanceledException)
        {
            // The runtime cancels the waits it still holds as it ends: a quit during the start is no failure of it.
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"VexilSdk: the ad start ended with an error, so ads stay off for this run: {ex.GetType().Name}: {ex.Message}");
        }
    }

    // Scaled time, as the game's own waits: a paused game holds the start.
    private static Task WaitForFirebaseAsync(VexilFirebaseObject firebase)
    {
        double deadline = GameTime.Time + FirebaseWaitLimit.TotalSeconds;
        return Wait.Until(() => firebase.IsInitialized || GameTime.Time >= deadline);
    }

    // A rejected text leaves everything as it was, so the default path runs as for an empty one.
    private async Task<bool> TrySetAdRemoteConfigAsync()
    {
        string text = await VexilSdk.GetRemoteConfigAsync(AdConfigRemoteKey) ?? string.Empty;
        if (text.Length == 0)
        {
            return false;
        }
        if (!TryApplyAdRemoteConfig(text, out string complaint))
        {
            EngineLog.LogError($"VexilSdk: the remote value \"{AdConfigRemoteKey}\" is no usable ad configuration, so ads start from the settings: {complaint}");
            return false;
        }
        CreateAdsBridgesByRemote();
        CreateDefaultBridges();
        VexilSdk.InvokeRegisterCallback();
        return true;
    }

    private void CreateAdsBridgesByRemote()
    {
        if (!string.Equals(_remoteCfgs?.mediation_type, VexilConstants.MediationTypeMax, StringComparison.Ordinal))
        {
            CreateAdsBridges();
            return;
        }
        SendMediation(MediationMax);
        _adsBridge = new MaxAdsBridge();
    }

    private void CreateAdsBridges()
    {
        _adsBridge = new MaxAdsBridge();
        SendMediation(MediationDefaultMax);
    }

    // Only slots still empty are filled, then Facebook starts: once per ad start, on either path.
    private void CreateDefaultBridges()
    {
        _adsBridge ??= new DefaultAdsBridge();
        _eventBridge ??= new DefaultEventBridge();
        _utilsBridge ??= new DefaultUtilsBridge();
        _thinkingEventBridge ??= new DefaultEventBridge();
        _firebaseEventBridge ??= new DefaultEventBridge();
        FB.Init();
    }

    private void SendMediation(string mediation) =>
        LogEvent(MediationEventKey, new Dictionary<string, object?> { ["vexil_mediation"] = mediation, ["vexil_version"] = VexilSdk.VERSION }, true);

    private void SendAdStartException(string what) =>
        LogEvent(VexilLogDefine.ExceptionEventKey, new Dictionary<string, object?> { ["vexil_exception"] = what }, true);
}

using System.Text.Json;
using Platform.Engine;
using Qel.Net;
using Qel.Singleton;

namespace Tavrino;

/// <summary>The launch login: the signed request races a fallback of 5 s of game time, and the first to arrive decides how the boot goes on.</summary>
/// <remarks>
/// An answer with data goes to the hot game, which calls back once it has taken it; the fallback, an
/// answer without data, or an answer the hot game cannot take (no hot assembly, no entry, an entry that
/// throws or whose returned task faults) lets the game start offline. A returned task that completes
/// without calling back leaves the decision to the fallback. Either way the bar completes and then the
/// boot's continuation runs, exactly once.
/// </remarks>
public class AccessDataChecker : SingletonComponent<AccessDataChecker>
{
    public const string LoginApi = "/client/player/login";

    /// <summary>How long the login may take before the game starts offline, in scaled time: a time scale of 0 holds it.</summary>
    public static readonly TimeSpan Fallback = TimeSpan.FromMilliseconds(5000);

    private const string EntranceType = "Hotfix.Tavrino.LogicEntrance";
    private const string HandOverEntry = "InitAccessDataWhenLaunch";

    private bool _isFinish;
    private bool _continued;
    private bool _fallbackPassed;
    private bool _handOverReturned;
    private Action? _callbackWhenGetRemoteDataFinish;
    private ILoginProgress? _loadingProgressProvider;

    /// <summary>Starts the login and returns at once; the continuation runs later, once, after the bar has completed.</summary>
    public void SyncAccessDataWhenLaunch(ILoginProgress provider, Action? callback)
    {
        InitData(provider, callback);
        RunTimeoutTask();
        EngineLog.Log("[Shell] check remote access data ...");
        var request = new AccessDataWhenLaunchRequest
        {
            device_id = Device.DeviceUniqueIdentifier,
            appsflyer_id = EventUtils.GetAppFlyerUserID(),
            login_type = 1,
            platform = 1,
        };
        string json = JsonSerializer.Serialize(request, ServerJson.Options);
        ServerManger.Instance.SendMsg<AccessDataWhenLaunchResponse>(LoginApi, json, CallbackWhenLaunch, -1);
    }

    internal void InitData(ILoginProgress provider, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _callbackWhenGetRemoteDataFinish = callback;
        _loadingProgressProvider = provider;
        provider.EnterSyncServer();
    }

    internal void RunTimeoutTask() => RunTimeout().Forget();

    /// <summary>Decides the login: the first call wins, with the answer or with nothing (offline); every later call is ignored.</summary>
    internal void CallbackWhenLaunch(AccessDataWhenLaunchResponse? response)
    {
        if (_isFinish)
        {
            return;
        }
        _isFinish = true;
        if (response is null || !HandOver(response))
        {
            Finish();
        }
    }

    private async Task RunTimeout()
    {
        await Wait.Delay(Fallback);
        _fallbackPassed = true;
        if (_handOverReturned)
        {
            FinishWithoutCallBack();
            return;
        }
        CallbackWhenLaunch(null);
    }

    /// <summary>Gives the answer to the hot game; false when it could not take it, so the boot goes on as without an answer.</summary>
    private bool HandOver(AccessDataWhenLaunchResponse response)
    {
        var loader = HotCodeLoader.Instance;
        if (!loader.IsLoadedAssembly || loader.ILEnv is not { } domain)
        {
            EngineLog.LogWarning("[Shell] no hot assembly is loaded to take the login answer; going on without it");
            return false;
        }
        object? returned;
        try
        {
            if (!domain.TryInvoke(EntranceType, HandOverEntry, null, [response, new Action(Finish)], out returned))
            {
                EngineLog.LogWarning($"[Shell] the hot game has no {HandOverEntry}; going on without the login answer");
                return false;
            }
        }
        catch (Exception ex)
        {
            LogHandOverFailure(ex);
            return false;
        }
        if (returned is Task task)
        {
            WatchHandOver(task).Forget();
        }
        return true;
    }

    /// <summary>A hand-over that returns a task is a hand-over that may still fail: a fault counts as a throw, and an end without the done action leaves the decision to the fallback.</summary>
    private async Task WatchHandOver(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception ex)
        {
            if (_continued)
            {
                EngineLog.LogException(ex);
                return;
            }
            LogHandOverFailure(ex);
            Finish();
            return;
        }
        _handOverReturned = true;
        if (_fallbackPassed)
        {
            FinishWithoutCallBack();
        }
    }

    private void FinishWithoutCallBack()
    {
        if (_continued)
        {
            return;
        }
        EngineLog.LogWarning($"[Shell] {HandOverEntry} ended without calling back; going on without the login answer");
        Finish();
    }

    private static void LogHandOverFailure(Exception ex) =>
        EngineLog.LogError($"[Shell] {HandOverEntry} failed; going on without the login answer\n{ex}");

    /// <summary>The done action: completes the bar, then runs the continuation; later calls do nothing, however late they come.</summary>
    private void Finish()
    {
        if (_continued)
        {
            return;
        }
        _continued = true;
        _loadingProgressProvider?.LoadingFinish();
        _callbackWhenGetRemoteDataFinish?.Invoke();
    }
}

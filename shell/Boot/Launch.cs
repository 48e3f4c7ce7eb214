using System.Collections;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Setting;

namespace Tavrino;

/// <summary>The boot of scene "Launch": sets the frame rate, opens the log viewer when the debug-switch file asks, loads the hot game, logs in, and hands over to scene "Game" through the loading screen.</summary>
/// <remarks>
/// Two chains run side by side on the main thread from the start: the current language's table, then the
/// loading tips; and the boot itself, strictly in order. A hot "Init" or "Enter" that throws ends the boot at
/// that step; the loading screen then says that the game could not start and that the log says why.
/// </remarks>
public class Launch : ScriptComponent
{
    public const string EntranceType = "Hotfix.Tavrino.LogicEntrance";

    /// <summary>The loading screen's line when the boot has ended on an error.</summary>
    public const string BootFailedKey = "Key_Boot_Failed";

    private const float DebugFileCheckSeconds = 3f;

    /// <summary>The on-screen log viewer, set where the scene is built; may be absent.</summary>
    public LogViewer? _reporter;

    private RoutineWait? _seconds3;
    private LoadingProgressProvider? _loadingProgressProvider;
    private float _loadingBeginTime;
    private Task? _localLanguageThenTips;

    /// <summary>Completes when the boot has handed over to scene "Game", or has ended on an error; for those who wait on the boot.</summary>
    public Task Booted => _booted.Task;

    private readonly TaskCompletionSource _booted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override void Awake()
    {
        GameTime.TargetFrameRate = FrameRateRule.For(Device.ProcessorCount, Device.SystemMemoryMB);
        // Made here rather than when the boot starts, so the loading screen's first frame, drawn before any Start, shows "0%".
        _loadingProgressProvider = new LoadingProgressProvider(UILoginLoading.Instance
            ?? throw new InvalidOperationException("the loading screen is not in scene \"Launch\""));
        if (EngineObject.Exists(_reporter))
        {
            _reporter.SceneObject.SetActive(true);
            EngineLog.Log("DebugFile:开始检查文件");
            StartRoutine(CheckDebugFile());
        }
    }

    protected override void Start()
    {
        OperateLoadingEvent(true);
        InitGame();
        _localLanguageThenTips = LocalLanguageThenTips();
        _localLanguageThenTips.Forget();
    }

    protected override void OnApplicationQuit()
    {
        HotCodeLoader.Instance.ILEnv?.TryInvoke(EntranceType, "OnApplicationQuit", null, null, out _);
    }

    private IEnumerator CheckDebugFile()
    {
        // The viewer's own start hides its object once more; showing it before then would be undone.
        yield return null;
        // Read on a worker: the check polls for as long as the boot lives, through scene "Game" too.
        var check = new DebugFileCheck();
        while (true)
        {
            check.Start();
            while (!check.IsDone)
            {
                yield return null;
            }
            if (check.Found && DebugFile.Ins!.canShowConsole && EngineObject.Exists(_reporter))
            {
                _reporter.IsUpdating = true;
                _reporter.Show();
                EngineLog.Log("DebugFile:_reporter.update:" + _reporter.IsUpdating);
                yield break;
            }
            yield return _seconds3 ??= RoutineWait.ForSeconds(DebugFileCheckSeconds);
        }
    }

    private void InitGame() => RunGame().Forget();

    private async Task RunGame()
    {
        await UpdateContent();
        try
        {
            await HotCodeLoader.Instance.InitLoad();
            await HotfixInit();
        }
        catch (OperationCanceledException) when (EngineRuntime.Current is { QuitDelivered: true })
        {
            // The app is leaving: its runtime ends the waits still under way, the boot's among them.
            return;
        }
        catch (Exception ex)
        {
            EndBootOnError("Init", ex);
            return;
        }
        AccessDataChecker.Instance.SyncAccessDataWhenLaunch(_loadingProgressProvider!, () => AfterLogin().Forget());
    }

    /// <summary>In a run given a content endpoint: the big-version check (waiting for the dialog, when it shows, to be closed) and the resource update, before the hot game loads, so that what they bring serves it.</summary>
    /// <remarks>A failed or refused update leaves the content in force as it was; the boot goes on either way.</remarks>
    private async Task UpdateContent()
    {
        if (SettingBase.GetSetting<ContentSetting>() is not { UpdatesAtBoot: true })
        {
            return;
        }
        try
        {
            var provider = _loadingProgressProvider!;
            if (await BigVersionHandler.Instance.DoWork(provider) == ECompareBigVersionResult.EUpdate && UIVersionTips.Instance is { } tips)
            {
                await tips.WaitForClose();
            }
            var updated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            ResourceChecker.Instance.DoWork(provider, updated.SetResult);
            await updated.Task;
        }
        catch (Exception ex)
        {
            EngineLog.LogError("[Shell] the content update failed; the content in force stays: " + ex.Message);
        }
    }

    private Task HotfixInit() => HotCodeLoader.Instance.AwaitEntry(EntranceType, "Init");

    private async Task AfterLogin()
    {
        OperateLoadingEvent(false);
        LoadAllLanguages().Forget();
        try
        {
            await HotCodeLoader.Instance.AwaitEntry(EntranceType, "Enter");
        }
        catch (Exception ex)
        {
            EndBootOnError("Enter", ex);
            return;
        }
        var screen = UILoginLoading.Instance;
        if (screen is null)
        {
            EngineLog.LogError("[Shell] the loading screen is gone; scene \"Game\" cannot be reached");
            _booted.TrySetResult();
            return;
        }
        await screen.LoadingFinish();
        _booted.TrySetResult();
    }

    /// <summary>Sends "loading_start" at the start of the boot; after the login, the server step and "loading_end" with the boot's whole seconds.</summary>
    private void OperateLoadingEvent(bool isStart)
    {
        var events = EventUtils.Instance;
        if (isStart)
        {
            events.SendLoadingStartEvent();
            _loadingBeginTime = (float)GameTime.RealtimeSinceStartup;
            return;
        }
        float now = (float)GameTime.RealtimeSinceStartup;
        events.SendLoadingProcessEvent("sync_server_finish");
        events.SendLoadingEndEvent((int)(now - _loadingBeginTime));
    }

    private static async Task LocalLanguageThenTips()
    {
        try
        {
            await LanguageManager.Instance.LoadLocalLanguage();
        }
        catch (InvalidDataException ex)
        {
            // A table that does not read is bad content, not a fault of the boot: its line names it.
            EngineLog.LogError("[Shell] " + ex.Message);
            return;
        }
        UILoginLoading.Instance?.InitTipTimer();
    }

    private static async Task LoadAllLanguages()
    {
        try
        {
            await LanguageManager.Instance.LoadAllLanguageRes();
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"[Shell] the language tables could not all be loaded: {ex.Message}");
        }
    }

    private void EndBootOnError(string entry, Exception ex)
    {
        EngineLog.LogError($"[Shell] the boot ended at \"{entry}\": the game cannot start");
        EngineLog.LogException(ex);
        ShowFailure().Forget();
    }

    // After the current language's table and the start of the tips, which a quick failure can outrun: without the
    // table the line would show its key, and tips started later would take its place.
    private async Task ShowFailure()
    {
        try
        {
            await _localLanguageThenTips!;
        }
        catch (Exception)
        {
            // Its own chain has logged why.
        }
        UILoginLoading.Instance?.ShowFailure(BootFailedKey);
        _booted.TrySetResult();
    }
}

using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;
using Qel;
using Tavrino;

namespace Shell;

/// <summary>The loading screen at work: the bar walks all five stages, a made-up download feeding the manual one, while the
/// tips rotate; then the bar completes and the new-version dialog comes up.</summary>
/// <remarks>The view's own finish is never called: it would switch to scene "Game".</remarks>
internal sealed class LoadingDemo : ScriptComponent
{
    /// <summary>Seconds each automatic stage runs before the next is entered.</summary>
    public const float StageSeconds = 2f;

    /// <summary>The made-up download: this many steps of progress, one every <see cref="DownloadStepSeconds"/>.</summary>
    public const int DownloadSteps = 4;
    public const float DownloadStepSeconds = 1f;

    /// <summary>Seconds the last stage runs before the bar completes.</summary>
    public const float SyncSeconds = 2f;

    public const string BarLinePrefix = "Loading demo: the bar is filled to ";

    public LoadingProgressProvider? Provider { get; private set; }

    public UILoginLoading? View { get; private set; }

    protected override void Start() => RunAsync().Forget();

    private async Task RunAsync()
    {
        await LanguageManager.Instance.LoadLocalLanguage();
        var template = await Assets.LoadAsync<Template>(LoadingScreenTemplate.Address)
            ?? throw new InvalidOperationException($"the loading screen template {LoadingScreenTemplate.Address} is missing");
        template.Instantiate();
        // The scene's, not the screen's: the dialog's buttons need one to be clicked.
        new SceneObject("Event System").AddComponent<EventSystem>();
        View = UILoginLoading.Instance!;
        View.InitTipTimer();
        Provider = new LoadingProgressProvider(View);

        var time = TimeMgr.Instance;
        await time.Delay(StageSeconds);
        Provider.MoveNext(ELoadingStage.EVersionUpdate, null);
        await time.Delay(StageSeconds);
        Provider.MoveNext(ELoadingStage.ECatalogUpdate, null);
        await time.Delay(StageSeconds);
        Provider.MoveNext(ELoadingStage.EResourceDownload, null);
        for (int step = 0; step <= DownloadSteps; step++)
        {
            Provider.ManualUpdateLoadingProgress((float)step / DownloadSteps);
            EngineLog.Log(BarLinePrefix + View.progressImage!.FillAmount.ToString(CultureInfo.InvariantCulture));
            await time.Delay(DownloadStepSeconds);
        }
        Provider.MoveNext(ELoadingStage.ESyncServer, null);
        await time.Delay(SyncSeconds);
        Provider.LoadingFinish();

        var dialog = UIVersionTips.Instance!;
        dialog.Show();
        EngineLog.Log("Loading demo: the new-version dialog is shown");
        await dialog.WaitForClose();
        EngineLog.Log("Loading demo: the new-version dialog was closed");
    }
}

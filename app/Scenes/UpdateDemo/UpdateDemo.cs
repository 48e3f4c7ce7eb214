using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Shell;

/// <summary>The loading screen running the big-version check and the resource update against the content endpoint, then completing the bar.</summary>
/// <remarks>
/// Point it at the development server with --content-url; the dialog comes up when the served version is newer. What the update
/// brings is in force for addresses not yet loaded, and for all of them at the next start.
/// </remarks>
internal sealed class UpdateDemo : ScriptComponent
{
    public const string CheckedLinePrefix = "Update demo: the big version check answered ";
    public const string UpdatedLine = "Update demo: the resource update called back";
    public const string FinishedLine = "Update demo: the bar is complete";

    protected override void Start() => RunAsync().Forget();

    private async Task RunAsync()
    {
        // First, so that the stored remote catalogue is in force before any address loads.
        var checker = ResourceChecker.Instance;
        await Assets.InitializeAsync();
        await LanguageManager.Instance.LoadLocalLanguage();
        var template = await Assets.LoadAsync<Template>(LoadingScreenTemplate.Address)
            ?? throw new InvalidOperationException($"the loading screen template {LoadingScreenTemplate.Address} is missing");
        template.Instantiate();
        // The scene's, not the screen's: the dialog's buttons need one to be clicked.
        new SceneObject("Event System").AddComponent<EventSystem>();
        var view = UILoginLoading.Instance!;
        view.InitTipTimer();
        var provider = new LoadingProgressProvider(view);

        var result = await BigVersionHandler.Instance.DoWork(provider);
        EngineLog.Log(CheckedLinePrefix + result);
        var updated = new TaskCompletionSource();
        checker.DoWork(provider, updated.SetResult);
        await updated.Task;
        EngineLog.Log(UpdatedLine);
        provider.LoadingFinish();
        EngineLog.Log(FinishedLine);
    }
}

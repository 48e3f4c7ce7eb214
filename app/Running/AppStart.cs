using Platform.Engine;
using Platform.Services;
using Platform.Services.Notifications;
using Vexil;

namespace Shell;

/// <summary>What the app sets up on its runtime before the first scene loads, in the window and in the headless boot alike.</summary>
internal static class AppStart
{
    public static void Prepare(EngineRuntime runtime, ShellOptions options)
    {
        // Before the first scene, so notifications that fell due while the app was closed show
        // before the game can cancel them, and the game finds the one it was opened from.
        var notifications = NotificationService.Start(AppFonts.Ui);
        if (options.OpenedFromNotification is { } opened)
        {
            notifications.OpenFromNotification(opened.Id);
        }
        if (options.ServerUrl is { } serverUrl)
        {
            ServerAddress.Apply(serverUrl);
        }
        if (options.ContentUrl is { } contentUrl)
        {
            ServerAddress.ApplyContent(contentUrl);
        }
        AppScenes.RegisterAll(runtime.Scenes, options);
        LoadingScreenTemplate.Register(runtime.Services.Assets.Templates);
        // The outside services write what the game sent to "services/calls.jsonl" and read their editable files there.
        ServiceRuntime.Current.UseDataFolder();
        runtime.Scenes.AddBeforeFirstSceneLoad(SdkBridge.Initialize);
        runtime.Scenes.AddAfterFirstSceneLoad(SdkBridge.AfterSceneLoad);
    }
}

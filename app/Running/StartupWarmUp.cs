using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services;
using Platform.Services.Firebase;
using Platform.Services.Max;
using Platform.Services.Notifications;
using Qel.Res;
using Tavrino;
using Vexil.OfficialPluginsBridge;

namespace Shell;

/// <summary>What workers compile while the window opens, which the main thread would otherwise compile between the window's first frame and its first text.</summary>
internal static class StartupWarmUp
{
    /// <summary>The types whose async methods the main thread first calls between the window's opening and the first frame with text, about in that order: the first scene's load and the assets it waits for, the services started before it and the SDK's start.</summary>
    private static readonly Type[] AsyncOnThePath =
    [
        typeof(SceneRegistry), typeof(AssetCatalog), typeof(AppScenes), typeof(AssetManager), typeof(NotificationService), typeof(MaxService),
        typeof(TimedExit), typeof(LoadingScreenTemplate), typeof(LaunchScene), typeof(DefaultUiFont), typeof(FirebaseService),
        typeof(VexilFirebaseObject), typeof(AppFlyerEventBridge),
    ];

    /// <summary>The types whose collections over the app's enums and structs the main thread first uses in that stretch, about in that order: the host's set-up, the services' and the loading scene's, the frames that lay out and draw the first text.</summary>
    private static readonly Type[] CollectionsOnThePath =
    [
        typeof(EngineRuntime), typeof(LogReceiver), typeof(PointerInput), typeof(ImmediateGui), typeof(CallLog), typeof(LanguageManager),
        typeof(Material), typeof(Shader), typeof(TextGraphic), typeof(TextLayout), typeof(TrueTypeFace),
    ];

    // Two workers: each list is wanted soon after the window opens, and the window's opening leaves the other cores idle.
    public static void Start()
    {
        CodeWarmUp.CompileCalledBy(CollectionsOnThePath).Forget();
        CodeWarmUp.CompileAsyncPaths(AsyncOnThePath).Forget();
    }
}

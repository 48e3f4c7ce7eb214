using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.Max;
using Platform.Services.Notifications;
using Qel.Res;
using Tavrino;
using Vexil.OfficialPluginsBridge;

namespace Shell;

/// <summary>What a worker compiles while the window opens, which the main thread would otherwise compile between the window's first frame and its first text.</summary>
internal static class StartupWarmUp
{
    /// <summary>The types whose async methods the main thread first calls between the window's opening and the first frame with text, about in that order: the first scene's load and the assets it waits for, the services started before it and the SDK's start.</summary>
    private static readonly Type[] AsyncOnThePath =
    [
        typeof(SceneRegistry), typeof(AssetCatalog), typeof(AppScenes), typeof(AssetManager), typeof(NotificationService), typeof(MaxService),
        typeof(TimedExit), typeof(LoadingScreenTemplate), typeof(LaunchScene), typeof(DefaultUiFont), typeof(FirebaseService),
        typeof(VexilFirebaseObject), typeof(AppFlyerEventBridge),
    ];

    public static void Start() => CodeWarmUp.CompileAsyncPaths(AsyncOnThePath).Forget();
}

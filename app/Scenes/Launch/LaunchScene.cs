using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Shell;

/// <summary>Scene "Launch": the loading screen with its event system, the log viewer (hidden until the debug-switch file asks for it), and the boot object.</summary>
/// <remarks>The boot object and the log viewer are kept across scenes, so quitting and resuming reach the hot game after the switch and the debug-file check goes on.</remarks>
internal static class LaunchScene
{
    public const string Name = ShellOptions.DefaultScene;

    public const string BootObjectName = "Launch";

    public const string LogViewerName = "Log Viewer";

    public static void Build()
    {
        LoadingScreenTemplate.Build();
        // The new-version dialog, which a boot given a content endpoint can show, is clicked through it; scene "Game"
        // brings its own, enabled later, so it takes over before this one goes with the scene.
        new SceneObject("Event System").AddComponent<EventSystem>();
        var viewerObject = new SceneObject(LogViewerName);
        var viewer = viewerObject.AddComponent<LogViewer>();
        viewerObject.AddComponent<LogViewLaunch>();
        // The viewer shows the boot's Chinese lines; its font loads while it is still hidden.
        SetViewerFont(viewer).Forget();
        var boot = new SceneObject(BootObjectName);
        boot.SetActive(false);
        boot.KeepAcrossScenes();
        boot.AddComponent<Launch>()._reporter = viewer;
        boot.AddComponent<BackgroundListen>();
        boot.SetActive(true);
    }

    private static async Task SetViewerFont(LogViewer viewer)
    {
        var font = await DefaultUiFont.LoadAsync();
        if (EngineObject.Exists(viewer))
        {
            viewer.Font = font;
        }
    }
}

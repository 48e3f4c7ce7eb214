/*
 * Runs the desktop host with a component that quits on its third update, then checks what that
 * component recorded. RunUntilQuit builds the host, adds the component and blocks in Run until the
 * loop ends. The component's counters are plain values, so the tests can read them after the host
 * is disposed.
 */
using Platform.Engine;
using Tests.Shared;

namespace Platform.Desktop.Tests.Hosting;

/// <summary>The host in a real window: these need a display (CI runs them under xvfb-run).</summary>
public class DesktopHostTests
{
    private sealed class QuitsOnThirdUpdate : ScriptComponent
    {
        public int Updates { get; private set; }
        public int QuitCallbacks { get; private set; }
        public int UpdatesBeforeQuitCallback { get; private set; }
        public (int Width, int Height) ScreenSeen { get; private set; }

        protected override void Update()
        {
            Updates++;
            ScreenSeen = (Screen.ScreenWidth, Screen.ScreenHeight);
            if (Updates == 3)
            {
                Application.Quit();
            }
        }

        protected override void OnApplicationQuit()
        {
            QuitCallbacks++;
            // Captures how far the updates had come, which places the callback between the third
            // and the fourth.
            UpdatesBeforeQuitCallback = Updates;
        }

        private static DeviceInfo Screen => EngineRuntime.Current!.Services.Device;
    }

    [WindowFact]
    public void Quitting_from_the_game_ends_the_loop_after_one_last_frame_that_runs_the_quit_callbacks_once()
    {
        var quitter = RunUntilQuit(new WindowSettings());

        Assert.Equal(1, quitter.QuitCallbacks);
        Assert.Equal(3, quitter.UpdatesBeforeQuitCallback);
        // Quit does not stop the loop at once: the last frame runs the callback at 3 updates, then
        // updates a fourth time.
        Assert.Equal(4, quitter.Updates);
    }

    [WindowFact]
    public void The_game_sees_the_window_size_as_the_screen_size()
    {
        var quitter = RunUntilQuit(new WindowSettings(320, 480));

        Assert.Equal((320, 480), quitter.ScreenSeen);
    }

    private static QuitsOnThirdUpdate RunUntilQuit(WindowSettings window)
    {
        var data = Directory.CreateTempSubdirectory("desktop-host-");
        try
        {
            using var host = new DesktopHost(window, data.FullName, data.FullName, AppIdentity.Headless);
            var quitter = new SceneObject("quitter").AddComponent<QuitsOnThirdUpdate>();
            host.Run();
            return quitter;
        }
        finally
        {
            // The host is disposed on leaving the try block, before its data directory is deleted.
            data.Delete(recursive: true);
        }
    }
}

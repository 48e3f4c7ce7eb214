using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Hosting;

/// <summary>A click made as xdotool makes it, press and release sent together, on a real window of a display of the test's own.</summary>
/// <remarks>
/// The window is this process's, so the display is set for the time the host lives (the tests of this assembly
/// run one at a time). A display of its own keeps another test's window from lying over this one.
/// </remarks>
public class QuickTapTests
{
    private const int Size = 400;
    private static readonly Vector2 Target = new(100f, 250f);

    /// <summary>Records the pointer events its object gets, with where the pointer was.</summary>
    private sealed class Recorder : ScriptComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down " + At(eventData.Position));

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up " + At(eventData.Position));

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click " + At(eventData.PressPosition));

        private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
    }

    /// <summary>Finds the window, moves the pointer onto the target, clicks once the game sees it there, and quits a few frames after the click.</summary>
    /// <remarks>
    /// The tool runs on the main thread, between two frames: raylib reads the window only as a frame ends, so the
    /// press and the release the tool sends both arrive before the next read, as a tap shorter than a frame does.
    /// A step that never comes to pass ends the run with the reason.
    /// </remarks>
    private sealed class Tapper : ScriptComponent
    {
        private const int FramesAllowed = 600;
        private const int FramesAfterClick = 30;

        private string? _window;
        private bool _moved;
        private bool _clicked;
        private int _frames;
        private int _framesAfterClick;

        public string Display { get; set; } = "";

        public Recorder Recorder { get; set; } = null!;

        public string? Failure { get; private set; }

        protected override void Update()
        {
            try
            {
                Step();
            }
            catch (Exception ex)
            {
                Stop(ex.Message);
            }
        }

        private void Step()
        {
            if (_clicked)
            {
                if (Recorder.Events.Count >= 3 || ++_framesAfterClick > FramesAfterClick)
                {
                    Application.Quit();
                }
            }
            else if (++_frames > FramesAllowed)
            {
                Stop(_window is null ? "the window never showed on the display"
                    : $"the pointer never reached {Target}: the game sees it at {EngineRuntime.Current!.Pointer.Position}");
            }
            else if (FindWindow() is not { } window)
            {
                // The window is on the display once the server has mapped it, which the first frames do not wait for.
            }
            else if (!_moved)
            {
                _moved = true;
                Xdotool.Run(Display, "mousemove", "--window", window, Coordinate(Target.X), Coordinate(Target.Y));
            }
            else if (Vector2.Distance(EngineRuntime.Current!.Pointer.Position, Target) < 1f)
            {
                _clicked = true;
                Xdotool.Run(Display, "click", "1");
            }
        }

        private string? FindWindow() => _window ??= Xdotool.FindWindow(Display, Environment.ProcessId);

        private void Stop(string failure)
        {
            Failure ??= failure;
            Application.Quit();
        }

        private static string Coordinate(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void A_press_and_release_sent_at_once_click_the_object_under_the_pointer_down_up_then_click()
    {
        using var display = new PrivateDisplay();
        var data = Directory.CreateTempSubdirectory("desktop-tap-");
        string? previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display.Name);
        try
        {
            string? failure;
            List<string> events;
            using (var host = new DesktopHost(new WindowSettings(Size, Size), data.FullName, data.FullName, AppIdentity.Headless))
            {
                var canvas = RectTransform.New("Canvas", null);
                canvas.SceneObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(Size, Size);
                new SceneObject("Event System").AddComponent<EventSystem>();
                var left = RectTransform.New("Left half", canvas);
                left.AnchorMin = Vector2.Zero;
                left.AnchorMax = new Vector2(0.5f, 1f);
                left.SizeDelta = Vector2.Zero;
                left.SceneObject.AddComponent<Image>();
                var recorder = left.SceneObject.AddComponent<Recorder>();
                var tapper = new SceneObject("Tapper").AddComponent<Tapper>();
                tapper.Display = display.Name;
                tapper.Recorder = recorder;
                host.Run();
                failure = tapper.Failure;
                events = recorder.Events;
            }

            Assert.Null(failure);
            Assert.Equal(["down 100,250", "up 100,250", "click 100,250"], events);
        }
        finally
        {
            SetDisplay(previousDisplay);
            data.Delete(recursive: true);
        }
    }

    /// <summary>Sets DISPLAY for this process and for the native libraries in it, which read the C library's copy.</summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        Assert.Equal(0, value is null ? UnsetEnvironment("DISPLAY") : SetEnvironment("DISPLAY", value, 1));
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnvironment(string name);
}

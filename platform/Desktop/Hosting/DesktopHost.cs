using System.Globalization;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The frame loop in a raylib window on real clocks: the mouse becomes the pointer, window changes become app events.</summary>
/// <remarks>
/// Once the window is open every raylib call is made on the thread that created the host. Creating the host opens
/// the window, or takes over one begun earlier (<see cref="PendingWindow"/>), on a thread of its own while this one
/// goes on (see <see cref="OpeningWindow"/>); it opens the audio device, makes its runtime current, lets its asset
/// catalogue load fonts and installs the main-thread context on that thread; Dispose destroys the world, closes the
/// audio device, restores the context, frees the renderer's GPU resources and closes the window.
/// </remarks>
public sealed class DesktopHost : IFrameRenderer, IDisposable
{
    /// <summary>The frame rate used while the game asks for none (a target of -1 or 0).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The frame rate while the app is paused (minimised): enough to notice the window coming back.</summary>
    public const int PausedFrameRate = 10;

    /// <summary>Begins the line logged when the window takes a new size, which the size follows as WIDTHxHEIGHT.</summary>
    public const string ResizedLine = "Window resized to";

    // How late, at most, the work posted to the main thread runs while the host waits for its window.
    private static readonly TimeSpan PostedWorkInterval = TimeSpan.FromMilliseconds(1);

    private readonly OpeningWindow _window;
    private readonly SynchronizationContext? _previousContext;
    private WindowEvents? _windowEvents;
    private X11Buttons? _buttons;
    private FrameRenderer? _renderer;
    private int _appliedFrameRate;
    private volatile bool _closeRequested;
    private bool _disposed;
    private bool _sizeRead;

    /// <summary>Opens the window and makes the runtime; the host is ready to run when it returns.</summary>
    /// <exception cref="InvalidOperationException">There is no display, or raylib could not open the window.</exception>
    /// <param name="identity">The app's version and identifier, as the executable was built with them.</param>
    public DesktopHost(WindowSettings window, string persistentDataPath, string contentPath, AppIdentity identity)
        : this(PendingWindow.Begin(window), persistentDataPath, contentPath, identity, finishOpening: true)
    {
    }

    private DesktopHost(PendingWindow window, string persistentDataPath, string contentPath, AppIdentity identity, bool finishOpening)
    {
        using (window)
        {
            _window = window.Take();
        }
        _window.Show();
        RuntimeServices? services = null;
        try
        {
            services = new RuntimeServices(persistentDataPath, contentPath, identity);
            // Opened and read on a worker: the first frames read preferences, and the analytics' start the processor's name.
            services.ReadAhead();
            Runtime = new EngineRuntime(new SystemClock(), services);
            // Read on a worker while the host and the app finish setting up: the first font asked for would otherwise
            // read and parse the content catalogue on the main thread.
            Runtime.Services.Assets.InitializeAsync().Forget();
            FontAssetKind.Register(Runtime.Services.Assets.Kinds);
            // The services own the device from here on and close it with the runtime.
            Runtime.Services.Audio = RaylibAudioDevice.Open();
            _previousContext = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
            if (finishOpening)
            {
                FinishOpening();
                _ = Renderer;
            }
        }
        catch
        {
            // In Dispose's order: the runtime first, then the window.
            if (Runtime is not null)
            {
                SynchronizationContext.SetSynchronizationContext(_previousContext);
                Runtime.Dispose();
            }
            else
            {
                services?.Dispose();
            }
            _window.Close();
            throw;
        }
    }

    /// <summary>Takes over the window that began opening, lets it show, and makes the runtime while it opens; the app sets up on the runtime, then calls <see cref="FinishOpening"/>.</summary>
    /// <remarks>Until the window is open nothing may draw: no raylib call, no <see cref="Renderer"/>, no frame.</remarks>
    /// <exception cref="InvalidOperationException">There is no display.</exception>
    public static DesktopHost StartOpening(PendingWindow window, string persistentDataPath, string contentPath, AppIdentity identity) =>
        new(window, persistentDataPath, contentPath, identity, finishOpening: false);

    /// <summary>Waits for the window to show its first frame and reads it on this thread from then on; nothing once it has.</summary>
    /// <remarks>
    /// Frames can run from here; the renderer may still be in the making on the opening thread, and the first draw,
    /// or the first ask for <see cref="Renderer"/>, waits for it and takes the window's drawing over on this thread.
    /// Make no raylib call of your own before that.
    /// </remarks>
    /// <exception cref="InvalidOperationException">raylib could not open the window.</exception>
    public void FinishOpening()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsWindowOpen)
        {
            return;
        }
        // What the app posted meanwhile (an asset made from the bytes a worker read, a face's first glyphs) runs
        // while the window opens, so the first frames find it done.
        do
        {
            Runtime.RunPostedWork();
        }
        while (!_window.WaitShownOrFailed(PostedWorkInterval));
        if (!_window.IsShown)
        {
            _window.Finish();
        }
        // The renderer may still be in the making: the frames draw through the host, which waits for it at the first.
        Runtime.Renderer = this;
        X11Errors.Watch(Runtime.Services.BackgroundSaves);
        ReadScreenSize();
        _windowEvents = new WindowEvents(Runtime.Post);
        _buttons = X11Buttons.Open();
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Whether the window is open and read from this host's thread: from <see cref="FinishOpening"/> on, so in every frame.</summary>
    public bool IsWindowOpen => _windowEvents is not null;

    /// <summary>What draws the frames, there once the window is open; the first ask waits for it to be made and takes the window's drawing over on this thread.</summary>
    public FrameRenderer Renderer => _renderer ??= IsWindowOpen ? _window.Finish() : throw new InvalidOperationException("the window is still opening: finish opening it first");

    void IFrameRenderer.Draw(EngineRuntime runtime) => Renderer.Draw(runtime);

    /// <summary>Runs frames until the quit event has been delivered, whether the window was closed or the game called <see cref="Application.Quit"/>; waits for the window first if it is still opening.</summary>
    public void Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        FinishOpening();
        while (!Runtime.QuitDelivered)
        {
            var times = Runtime.FrameTimes;
            times?.BeginFrame();
            ReadWindow();
            Runtime.RunFrame();
            times?.EndFrame();
        }
    }

    /// <summary>Asks the app to leave as closing its window does, at the next frame; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Tells the engine what the window did since the last frame; raylib polled it at the end of that frame.</summary>
    private void ReadWindow()
    {
        ReadScreenSize();
        // raylib's state alone loses a press and release made between two of its polls. A press raylib sees
        // came to the window even where raylib missed the pointer entering it (a window opened under the pointer).
        _buttons?.Read(Runtime.Pointer, Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left));
        Runtime.Pointer.Report(Raylib.GetMousePosition(), _buttons?.IsDown ?? Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
        _windowEvents!.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.WindowShouldClose() || _closeRequested || X11Errors.WindowGone);
        int frameRate = Runtime.IsPaused ? PausedFrameRate
            : Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : DefaultFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            _appliedFrameRate = frameRate;
            Raylib.SetTargetFPS(frameRate);
        }
    }

    /// <summary>Reads the window's size into the device; a change after the window opened is logged once the frame that lays it out is under way.</summary>
    /// <remarks>The frame about to run rescales every canvas and rebuilds its layout before it draws, so the next frame drawn shows the new size.</remarks>
    private void ReadScreenSize()
    {
        var device = Runtime.Services.Device;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool resized = _sizeRead && (width != device.ScreenWidth || height != device.ScreenHeight);
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        _sizeRead = true;
        if (resized)
        {
            EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"{ResizedLine} {width}x{height}"));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Runtime.Dispose();
        _buttons?.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _window.Close();
    }
}

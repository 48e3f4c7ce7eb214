using System.Globalization;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The frame loop in a raylib window on real clocks: the mouse becomes the pointer, window changes become app events.</summary>
/// <remarks>
/// Every raylib call is made on the thread that created the host. Creating the host opens the
/// window and the audio device, makes its runtime current, lets its asset catalogue load fonts and installs the
/// main-thread context on that thread; Dispose destroys the world, closes the audio device, restores the context,
/// frees the renderer's GPU resources and closes the window.
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The frame rate used while the game asks for none (a target of -1 or 0).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The frame rate while the app is paused (minimised): enough to notice the window coming back.</summary>
    public const int PausedFrameRate = 10;

    /// <summary>Begins the line logged when the window takes a new size, which the size follows as WIDTHxHEIGHT.</summary>
    public const string ResizedLine = "Window resized to";

    private readonly SynchronizationContext? _previousContext;
    private readonly WindowEvents _windowEvents;
    private readonly X11Buttons? _buttons;
    private int _appliedFrameRate;
    private volatile bool _closeRequested;
    private bool _disposed;
    private bool _sizeRead;

    /// <exception cref="InvalidOperationException">There is no display, or raylib could not open the window.</exception>
    /// <param name="identity">The app's version and identifier, as the executable was built with them.</param>
    public DesktopHost(WindowSettings window, string persistentDataPath, string contentPath, AppIdentity identity)
    {
        if (!Display.IsAvailable)
        {
            throw new InvalidOperationException(Display.MissingMessage);
        }
        RaylibLog.Attach();
        // Opened and read while the window opens, which is a good part of the start-up: the first frames read
        // preferences, and the analytics' start the processor's name.
        var services = new RuntimeServices(persistentDataPath, contentPath, identity);
        services.ReadAhead();
        // Without "always run" raylib blocks in the event poll while the window is minimised: no paused frames
        // would run, the pause would never reach the game, and the first frame after the restore would carry
        // the whole time away as game time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
        {
            services.Dispose();
            throw new InvalidOperationException("raylib could not open the window; its log lines above say why");
        }
        EngineLog.Log(StartupLines.WindowOpen);
        FrameRenderer.PresentBackground();
        // Only closing the window quits: raylib's default quit key (Escape) means nothing to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            Renderer = new FrameRenderer();
            Runtime = new EngineRuntime(new SystemClock(), services) { Renderer = Renderer };
        }
        catch
        {
            Renderer?.Dispose();
            services.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        // Read on a worker while the host and the app finish setting up: the first font asked for would otherwise
        // read and parse the content catalogue on the main thread.
        Runtime.Services.Assets.InitializeAsync().Forget();
        X11Errors.Watch(Runtime.Services.BackgroundSaves);
        FontAssetKind.Register(Runtime.Services.Assets.Kinds);
        // The services own the device from here on and close it with the runtime.
        Runtime.Services.Audio = RaylibAudioDevice.Open();
        ReadScreenSize();
        _windowEvents = new WindowEvents(Runtime.Post);
        _buttons = X11Buttons.Open();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
    }

    public EngineRuntime Runtime { get; }

    public FrameRenderer Renderer { get; }

    /// <summary>Runs frames until the quit event has been delivered, whether the window was closed or the game called <see cref="Application.Quit"/>.</summary>
    public void Run()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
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
        _windowEvents.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.WindowShouldClose() || _closeRequested || X11Errors.WindowGone);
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
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}

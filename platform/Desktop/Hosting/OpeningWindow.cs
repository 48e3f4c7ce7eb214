using System.Runtime.ExceptionServices;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>raylib's window, opened on a thread of its own with its first frame presented and its renderer made, then handed to the thread that draws the frames.</summary>
/// <remarks>
/// Most of a window's opening is the GL driver's start (a software renderer builds its compiler and compiles
/// raylib's shaders, well over 100 ms); the host's thread sets the runtime and the app up meanwhile. The renderer
/// is made here too, after the first frame is presented, as its text shader's compiling is the next largest part:
/// the host's thread reads the window and runs the first frame's update meanwhile.
/// Where the window does not draw through GLX, whose context can move between threads, it opens on the host's
/// thread when the host asks for it.
/// The opening thread keeps the window hidden until <see cref="Show"/>, so that a start which ends before its host is
/// made (a bad command line, a data folder in use) shows nothing; <see cref="Abandon"/> then closes it unseen.
/// </remarks>
internal sealed class OpeningWindow
{
    private readonly WindowSettings _settings;
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _shownOrFailed = new();
    private readonly ManualResetEventSlim _mayShow = new();
    private volatile bool _abandoned;
    private volatile bool _waitingToShow;
    private volatile bool _shown;
    private bool _finished;
    private bool _opened;
    private FrameRenderer? _renderer;
    private GlxContext.Current _context;
    private ExceptionDispatchInfo? _failure;

    private OpeningWindow(WindowSettings settings)
    {
        _settings = settings;
        if (GlxContext.IsAvailable)
        {
            _thread = new Thread(Open) { Name = "Window opening", IsBackground = true };
            _thread.UnsafeStart();
        }
    }

    /// <summary>Begins opening the window; on Linux at once, on a thread of its own.</summary>
    public static OpeningWindow Start(WindowSettings settings) => new(settings);

    /// <summary>Whether the window is open, hidden, and waits for <see cref="Show"/>.</summary>
    public bool IsWaitingToShow => _waitingToShow;

    /// <summary>Lets the window show once it is open; the host that draws in it says so when it is made.</summary>
    public void Show() => _mayShow.Set();

    /// <summary>Closes the window without ever showing it, for a start that ends before a host takes it; waits for the opening thread.</summary>
    public void Abandon()
    {
        _abandoned = true;
        _mayShow.Set();
        _thread?.Join();
        _shownOrFailed.Dispose();
        _mayShow.Dispose();
    }

    /// <summary>Whether the window is open with its first frame presented; from then on its size and input can be read from any one thread, though nothing may draw before <see cref="Finish"/>.</summary>
    public bool IsShown => _shown;

    /// <summary>Waits at most the given time for the window to show its first frame or fail to open; true once either has happened.</summary>
    /// <remarks>Where there is no opening thread, the window opens here, whole.</remarks>
    public bool WaitShownOrFailed(TimeSpan timeout)
    {
        if (_thread is null || _finished)
        {
            Finish();
            return true;
        }
        return _shownOrFailed.Wait(timeout);
    }

    /// <summary>Waits until the renderer is made and makes the window's GL context current on this thread, from which every raylib call is made after.</summary>
    /// <exception cref="InvalidOperationException">raylib could not open the window, or the renderer could not be made.</exception>
    public FrameRenderer Finish()
    {
        TakeOver();
        if (_failure is not null)
        {
            Close();
            _failure.Throw();
        }
        return _renderer!;
    }

    /// <summary>Frees the renderer and closes the window, once it is open or has failed to; call it from the thread that draws.</summary>
    public void Close()
    {
        if (_thread is not null)
        {
            // Taken over first, also when nothing was drawn yet, so the renderer is freed in the context that holds its resources.
            TakeOver();
        }
        _shownOrFailed.Dispose();
        _mayShow.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        if (_opened)
        {
            _opened = false;
            if (_thread is not null)
            {
                // The windowing library lets the context go only on the thread it made it current on; released
                // here, it is not current anywhere when the library destroys it with the window.
                GlxContext.Release();
            }
            Raylib.CloseWindow();
        }
    }

    /// <summary>Once: waits for the opening thread and makes the context current here, or opens the window here where there is no such thread.</summary>
    private void TakeOver()
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        if (_thread is null)
        {
            Open();
        }
        else
        {
            _thread.Join();
            if (_failure is null && !GlxContext.Take(_context))
            {
                _failure = ExceptionDispatchInfo.Capture(new InvalidOperationException("the window's GL context could not be moved to the thread that draws"));
            }
        }
    }

    private void Open()
    {
        try
        {
            // Without "always run" raylib blocks in the event poll while the window is minimised: no paused frames
            // would run, the pause would never reach the game, and the first frame after the restore would carry
            // the whole time away as game time.
            var hidden = _thread is null ? 0 : ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | hidden);
            using (Display.Reach())
            {
                Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
            }
            _opened = Raylib.IsWindowReady();
            if (!_opened)
            {
                throw new InvalidOperationException("raylib could not open the window; its log lines above say why");
            }
            if (_thread is not null)
            {
                _waitingToShow = true;
                _mayShow.Wait();
                _waitingToShow = false;
                if (_abandoned)
                {
                    _opened = false;
                    Raylib.CloseWindow();
                    return;
                }
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            EngineLog.Log(StartupLines.WindowOpen);
            // Only closing the window quits: raylib's default quit key (Escape) means nothing to the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            FrameRenderer.PresentBackground();
            // The host's thread runs the first frame's update while the renderer is made; it draws once it is.
            _shown = true;
            _shownOrFailed.Set();
            _renderer = new FrameRenderer();
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            if (_thread is not null)
            {
                _context = GlxContext.Release();
            }
            _shownOrFailed.Set();
            CHeap.ReturnFreePages();
        }
    }
}

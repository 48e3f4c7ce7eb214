namespace Platform.Desktop;

/// <summary>A window that began opening before the host that draws in it was made, hidden until that host shows it.</summary>
/// <remarks>
/// The driver's start is the longest part of a start, so an app begins it first, before what may still end the start
/// (its command line, its data folder) is checked. A host made with it takes it over; disposing one that no host took
/// closes its window unseen, once the opening thread is done with it.
/// </remarks>
public sealed class PendingWindow : IDisposable
{
    private OpeningWindow? _window;
    private bool _taken;
    private bool _disposed;

    private PendingWindow(OpeningWindow? window)
    {
        _window = window;
    }

    /// <summary>Begins opening the window, hidden; where there is no display the host made with it says so.</summary>
    public static PendingWindow Begin(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!Display.IsAvailable)
        {
            return new PendingWindow(null);
        }
        RaylibLog.Attach();
        return new PendingWindow(OpeningWindow.Start(settings));
    }

    /// <summary>Whether the window is open, hidden, and waits for a host to show it.</summary>
    internal bool IsOpenHidden => _window is { IsWaitingToShow: true } && !_taken;

    /// <summary>Hands the window to the host that shows it; only once.</summary>
    /// <exception cref="InvalidOperationException">There is no display, or a host took the window already.</exception>
    internal OpeningWindow Take()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_taken)
        {
            throw new InvalidOperationException("a host took this window already");
        }
        _taken = true;
        return _window ?? throw new InvalidOperationException(Display.MissingMessage);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!_taken)
        {
            _window?.Abandon();
        }
        _window = null;
    }
}

using System.Globalization;

namespace Platform.Engine;

/// <summary>The saves still being written off the main thread, so that quitting can let them finish.</summary>
/// <remarks>
/// A save is a task that finishes without the main thread (a file write on the thread pool); one that
/// waited on the main-thread scheduler could not finish while the app quits. Safe from any thread.
/// </remarks>
public sealed class BackgroundSaves
{
    /// <summary>How long quitting waits, in real time, for the saves still in flight.</summary>
    public static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(2);

    private readonly List<(string Name, Task Save)> _inFlight = new();
    // Saves made again and again without a task of their own, tracked once for the saves' life.
    private readonly List<RepeatingWork> _repeating = new();
    private readonly Lock _lock = new();

    /// <summary>Saves not yet finished.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                _inFlight.RemoveAll(static s => s.Save.IsCompleted);
                int running = 0;
                foreach (var work in _repeating)
                {
                    running += work.IsRunning ? 1 : 0;
                }
                return _inFlight.Count + running;
            }
        }
    }

    /// <summary>Keeps the work from now on: each of its runs is a save that quitting lets finish, as a tracked task is.</summary>
    public void Track(RepeatingWork work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            if (!_repeating.Contains(work))
            {
                _repeating.Add(work);
            }
        }
    }

    /// <summary>Keeps the save until it finishes, written or failed; the name says in the log which save it was.</summary>
    public void Track(string name, Task save)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(save);
        lock (_lock)
        {
            _inFlight.RemoveAll(static s => s.Save.IsCompleted);
            _inFlight.Add((name, save));
        }
    }

    /// <summary>Blocks until every save in flight has finished or the limit of real time has passed; logs each save that did not finish and returns whether all did.</summary>
    /// <remarks>A failed save counts as finished: it logged its own failure.</remarks>
    public bool WaitForAll(TimeSpan limit)
    {
        List<(string Name, Task Save)> saves;
        lock (_lock)
        {
            saves = new List<(string Name, Task Save)>(_inFlight);
            _inFlight.Clear();
            foreach (var work in _repeating)
            {
                if (work.IsRunning)
                {
                    saves.Add((work.Name, work.WhenIdle()));
                }
            }
        }
        if (saves.Count == 0)
        {
            return true;
        }
        var all = Task.WhenAll(saves.Select(static s => s.Save));
        try
        {
            // The one blocking wait of the program: the quit holds the process for its saves, or they would be
            // cut off with their threads, and the limit bounds how long the window stays up for them.
#pragma warning disable RS0030
            all.Wait(limit);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            // Failed or cancelled saves are finished too.
        }
        bool finished = true;
        foreach (var (name, save) in saves)
        {
            if (!save.IsCompleted)
            {
                finished = false;
                EngineLog.LogError(string.Create(CultureInfo.InvariantCulture, $"Quit: the save of {name} did not finish within {limit.TotalSeconds:0.###} s and may be cut off"));
            }
        }
        return finished;
    }
}

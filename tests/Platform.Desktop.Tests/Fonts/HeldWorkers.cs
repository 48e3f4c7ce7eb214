namespace Platform.Desktop.Tests.Fonts;

/// <summary>Worker threads a test lets run when it chooses: the tasks given here wait until <see cref="Release"/> runs them on a thread of its own.</summary>
/// <remarks>So a test sees what the main thread does while the glyphs are on their way, however fast the machine renders them.</remarks>
internal sealed class HeldWorkers : TaskScheduler
{
    private readonly List<Task> _held = new();

    /// <summary>How many tasks wait to run.</summary>
    public int Held
    {
        get
        {
            lock (_held)
            {
                return _held.Count;
            }
        }
    }

    /// <summary>The managed id of the thread the tasks last released ran on.</summary>
    public int? RanOn { get; private set; }

    /// <summary>Runs every task held so far on a new thread and waits until they are done.</summary>
    public void Release()
    {
        Task[] tasks;
        lock (_held)
        {
            tasks = [.. _held];
            _held.Clear();
        }
        var worker = new Thread(() =>
        {
            RanOn = Environment.CurrentManagedThreadId;
            foreach (var task in tasks)
            {
                TryExecuteTask(task);
            }
        });
        worker.Start();
        worker.Join();
    }

    protected override void QueueTask(Task task)
    {
        lock (_held)
        {
            _held.Add(task);
        }
    }

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (_held)
        {
            return [.. _held];
        }
    }
}

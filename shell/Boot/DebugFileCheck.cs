using Platform.Engine;

namespace Tavrino;

/// <summary>Checks the debug-switch file on a worker, one check at a time, asked again and again without a new task or closure each time.</summary>
/// <remarks>
/// The boot polls the file every few seconds for as long as it lives, in scene "Game" too, whose frames at rest
/// allocate nothing: so the check is one work item, queued again for each check, that runs in the flow of control
/// of the code that made it (and so in its runtime). A check that throws counts as not finding the file, and its
/// exception goes to the log.
/// </remarks>
internal sealed class DebugFileCheck : IThreadPoolWorkItem
{
    private const int Idle = 0;
    private const int Running = 1;
    private const int Done = 2;

    private static readonly ContextCallback RunCheck = static state => ((DebugFileCheck)state!).Check();

    private readonly ExecutionContext? _context = ExecutionContext.Capture();
    private volatile int _state = Idle;
    private bool _found;

    /// <summary>Whether the check started last has finished.</summary>
    public bool IsDone => _state == Done;

    /// <summary>Whether the finished check found the switches (see <see cref="DebugFile.CheckFile"/>).</summary>
    public bool Found => IsDone && _found;

    /// <summary>Starts a check on a worker; ignored while one is under way.</summary>
    public void Start()
    {
        if (_state == Running)
        {
            return;
        }
        _state = Running;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (_context is null)
        {
            Check();
        }
        else
        {
            ExecutionContext.Run(_context, RunCheck, this);
        }
    }

    private void Check()
    {
        try
        {
            _found = DebugFile.CheckFile();
        }
        catch (Exception ex)
        {
            _found = false;
            EngineLog.LogException(ex);
        }
        finally
        {
            // After the result: a reader that sees the check done sees its result.
            _state = Done;
        }
    }
}

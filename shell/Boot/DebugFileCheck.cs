using Platform.Engine;

namespace Tavrino;

/// <summary>Checks the debug-switch file on a worker, one check at a time, asked again and again without a new task or closure each time.</summary>
/// <remarks>
/// The boot polls the file every few seconds for as long as it lives, in scene "Game" too, whose frames at rest
/// allocate nothing: so the check is one repeating work item, run in the flow of control of the code that made it
/// (and so in its runtime). A check that throws counts as not finding the file, and its exception goes to the log.
/// </remarks>
internal sealed class DebugFileCheck
{
    private readonly RepeatingWork _work;
    private volatile bool _started;
    private volatile bool _found;

    public DebugFileCheck()
    {
        _work = new RepeatingWork("the debug-switch file's check", Check);
    }

    /// <summary>Whether the check started last has finished.</summary>
    public bool IsDone => _started && !_work.IsRunning;

    /// <summary>Whether the finished check found the switches (see <see cref="DebugFile.CheckFile"/>).</summary>
    public bool Found => IsDone && _found;

    /// <summary>Starts a check on a worker; ignored while one is under way.</summary>
    public void Start()
    {
        if (_work.IsRunning)
        {
            return;
        }
        _started = true;
        _work.Start();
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
    }
}

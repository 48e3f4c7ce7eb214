namespace Platform.Engine.UI;

/// <summary>Hears the engine's log receiver and counts the lines it kept, so the viewer redraws only when there is something new.</summary>
/// <remarks>Lines arrive on whatever thread logged them; the count is the only state they touch.</remarks>
public sealed class LogViewerMessageReceiver : ScriptComponent
{
    private LogReceiver? _source;
    private int _received;

    /// <summary>Lines kept by the log receiver since this component was created; it only grows.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>Fills the list with the most recent lines, oldest first.</summary>
    public void CopyRecent(List<LogEntry> into)
    {
        if (_source is null)
        {
            into.Clear();
            return;
        }
        _source.CopyRecent(into);
    }

    protected override void Awake()
    {
        _source = SceneObject.Runtime.LogReceiver;
        _source.Received += Count;
    }

    protected override void OnDestroy()
    {
        if (_source is not null)
        {
            _source.Received -= Count;
        }
    }

    private void Count(LogEntry entry) => Interlocked.Increment(ref _received);
}

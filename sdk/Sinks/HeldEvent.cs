namespace Vexil;

/// <summary>One event a sink holds: its key and either its parameters or the record they are read from when it is sent.</summary>
internal readonly record struct HeldEvent(string Key, Dictionary<string, object?>? Args, object? Obj, bool IsObject)
{
    /// <summary>The frame it was logged in, set by the queue that holds it; it leaves in a later one.</summary>
    public int Frame { get; init; }
}

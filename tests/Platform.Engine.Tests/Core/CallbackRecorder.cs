namespace Platform.Engine.Tests;

/// <summary>A component that writes each engine callback it receives into a shared journal.</summary>
public class CallbackRecorder : ScriptComponent
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "c";

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>Records into a journal fixed before the add, so the creation callback inside the add is seen too.</summary>
public sealed class JournalScope : IDisposable
{
    [ThreadStatic] private static List<string>? _current;

    public JournalScope(List<string> journal) => _current = journal;

    public static List<string> Current => _current ?? throw new InvalidOperationException("no journal scope");

    public void Dispose() => _current = null;
}

public sealed class ScopedRecorder : CallbackRecorder
{
    public ScopedRecorder() => Journal = JournalScope.Current;
}

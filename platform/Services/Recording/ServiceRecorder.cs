namespace Platform.Services;

/// <summary>Keeps every stand-in call in its service's log and, when a calls file is attached, writes it there as one line.</summary>
/// <remarks>
/// The push token never leaves a recording: in every call recorded once it is hidden, any text equal to it,
/// on its own or in a map, pairs or parameters, is read and written as "(hidden)". Safe from any thread.
/// </remarks>
public sealed class ServiceRecorder : IDisposable
{
    public const string Hidden = "(hidden)";

    private readonly TimeProvider _clock;
    private volatile CallsFile? _file;
    private volatile string? _hiddenText;

    internal ServiceRecorder(TimeProvider clock)
    {
        _clock = clock;
    }

    /// <summary>Whether the calls go to a file as well as to memory.</summary>
    public bool WritesFile => _file is not null;

    internal void WriteTo(CallsFile file) => _file = file;

    /// <summary>The calls recorded from now on read the text as "(hidden)" wherever it appears as a value.</summary>
    internal void Hide(string text) => _hiddenText = text;

    internal void Record(CallLog log, string call, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        var recorded = new ServiceCall(_clock.GetUtcNow(), log.Service, call, values, _hiddenText);
        log.Add(in recorded);
        _file?.Append(in recorded);
    }

    public void Dispose() => _file?.Dispose();
}

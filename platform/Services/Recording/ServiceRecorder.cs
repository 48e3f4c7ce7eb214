namespace Platform.Services;

/// <summary>Keeps every stand-in call in its service's log and, when a calls file is attached, writes it there as one line.</summary>
/// <remarks>The push token never reaches a recording: any text equal to it is kept and written as "(hidden)". Safe from any thread.</remarks>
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

    /// <summary>From now on the text is recorded as "(hidden)" wherever it appears as a value.</summary>
    internal void Hide(string text) => _hiddenText = text;

    internal void Record(CallLog log, string call, params Span<(string Name, object? Value)> values)
    {
        if (_hiddenText is { } hidden)
        {
            for (int i = 0; i < values.Length; i++)
            {
                values[i].Value = HiddenIn(values[i].Value, hidden);
            }
        }
        var recorded = new ServiceCall(_clock.GetUtcNow(), log.Service, call, values);
        log.Add(recorded);
        _file?.Append(CallLine.Format(recorded));
    }

    // No allocation unless the text is there: this runs for every call once a token exists.
    private static object? HiddenIn(object? value, string hidden)
    {
        switch (value)
        {
            case string text when text == hidden:
                return Hidden;
            case Dictionary<string, object?> map when Holds(map, hidden):
                var copy = new Dictionary<string, object?>(map);
                foreach (var (key, v) in map)
                {
                    if (v is string s && s == hidden)
                    {
                        copy[key] = Hidden;
                    }
                }
                return copy;
            case Dictionary<string, string> texts when texts.ContainsValue(hidden):
                var textCopy = new Dictionary<string, string>(texts);
                foreach (var (key, v) in texts)
                {
                    if (v == hidden)
                    {
                        textCopy[key] = Hidden;
                    }
                }
                return textCopy;
            default:
                return value;
        }
    }

    private static bool Holds(Dictionary<string, object?> map, string hidden)
    {
        foreach (var v in map.Values)
        {
            if (v is string s && s == hidden)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose() => _file?.Dispose();
}

using Platform.Services.Firebase;

namespace Platform.Services;

/// <summary>A recorded value as it may be read: every text equal to the hidden one stands as "(hidden)", in the value itself or in the map, pairs or parameters it is.</summary>
internal static class HiddenValues
{
    /// <summary>The value itself when it holds no such text; else a copy with each such text replaced, the value left as it was.</summary>
    public static object? Of(object? value, string hidden)
    {
        switch (value)
        {
            case string text when text == hidden:
                return ServiceRecorder.Hidden;
            case Dictionary<string, object?> map when Holds(map, hidden):
                var copy = new Dictionary<string, object?>(map);
                foreach (var (key, v) in map)
                {
                    if (v is string s && s == hidden)
                    {
                        copy[key] = ServiceRecorder.Hidden;
                    }
                }
                return copy;
            case KeyValuePair<string, string>[] pairs when Holds(pairs, hidden):
                var pairCopy = new KeyValuePair<string, string>[pairs.Length];
                for (int i = 0; i < pairs.Length; i++)
                {
                    var (key, text) = pairs[i];
                    pairCopy[i] = text == hidden ? KeyValuePair.Create(key, ServiceRecorder.Hidden) : pairs[i];
                }
                return pairCopy;
            case Parameter[] parameters when Holds(parameters, hidden):
                var parameterCopy = new Parameter[parameters.Length];
                for (int i = 0; i < parameters.Length; i++)
                {
                    var p = parameters[i];
                    parameterCopy[i] = p.Value is string s && s == hidden ? new Parameter(p.Name, ServiceRecorder.Hidden) : p;
                }
                return parameterCopy;
            default:
                return value;
        }
    }

    // Through the map's own enumerator: its value collection is a new object for every map.
    private static bool Holds(Dictionary<string, object?> map, string hidden)
    {
        foreach (var (_, v) in map)
        {
            if (v is string s && s == hidden)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Holds(KeyValuePair<string, string>[] pairs, string hidden)
    {
        foreach (var (_, text) in pairs)
        {
            if (text == hidden)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Holds(Parameter[] parameters, string hidden)
    {
        foreach (var p in parameters)
        {
            if (p.Value is string s && s == hidden)
            {
                return true;
            }
        }
        return false;
    }
}

using System.Globalization;
using Platform.Services;
using Platform.Services.Firebase;

namespace Tests.Shared;

/// <summary>What the service stand-ins recorded, as one line per call with every value's type shown: 23.4f is a float, 23.4d a double, 7L a long, "7" a text.</summary>
/// <remarks>Facebook's app events and purchases and ThinkingData's events and user properties, in the order they were made, after a mark.</remarks>
public sealed class SentCalls
{
    private readonly ServiceRuntime _services;
    private readonly Dictionary<string, int> _mark = new();

    public SentCalls(ServiceRuntime services)
    {
        _services = services;
        Mark();
    }

    /// <summary>Forgets what was recorded so far.</summary>
    public void Mark()
    {
        foreach (var log in Logs)
        {
            _mark[log.Service] = log.Calls.Count;
        }
    }

    /// <summary>Facebook's and ThinkingData's calls since the mark, in the order of their time stamps; a clock that advances on each read tells them apart.</summary>
    public IReadOnlyList<string> Timeline => Since(_services.Facebook.Calls).Concat(Since(_services.ThinkingData.Calls))
        .Where(c => c.Call is "LogPurchase" or "LogAppEvent" or "Track" or "UserSet")
        .OrderBy(c => c.At)
        .Select(Line)
        .ToArray();

    public IReadOnlyList<string> Facebook => Since(_services.Facebook.Calls).Select(Line).ToArray();

    /// <summary>The events each sink sent since the mark, whose keys pass the filter: ThinkingData's as logged, AppsFlyer's as texts, Firebase's as typed parameters.</summary>
    public IReadOnlyList<string> Events(string sink, Func<string, bool> key) => sink switch
    {
        "ThinkingData" => Since(_services.ThinkingData.Calls).Where(c => c.Call == "Track" && key((string)c["name"]!))
            .Select(c => $"{c["name"]} {Map((Dictionary<string, object?>?)c["properties"])}").ToArray(),
        "AppsFlyer" => Since(_services.AppsFlyer.Calls).Where(c => c.Call == "sendEvent" && key((string)c["name"]!))
            .Select(c => $"{c["name"]} {Map(((KeyValuePair<string, string>[])c["values"]!).Select(e => KeyValuePair.Create<string, object?>(e.Key, e.Value)))}").ToArray(),
        "Firebase" => Since(_services.Firebase.Calls).Where(c => c.Call == "LogEvent" && key((string)c["name"]!))
            .Select(c => $"{c["name"]} {Map(((Parameter[])c["parameters"]!).Select(p => KeyValuePair.Create<string, object?>(p.Name, p.Value)))}").ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(sink), sink, "no such sink"),
    };

    /// <summary>The event's key and its parameters' keys in order, as each sink sent it.</summary>
    public IReadOnlyList<string> Shapes(string sink, Func<string, bool> key) => sink switch
    {
        "ThinkingData" => Since(_services.ThinkingData.Calls).Where(c => c.Call == "Track" && key((string)c["name"]!))
            .Select(c => Shape((string)c["name"]!, ((Dictionary<string, object?>)c["properties"]!).Keys)).ToArray(),
        "AppsFlyer" => Since(_services.AppsFlyer.Calls).Where(c => c.Call == "sendEvent" && key((string)c["name"]!))
            .Select(c => Shape((string)c["name"]!, ((KeyValuePair<string, string>[])c["values"]!).Select(e => e.Key))).ToArray(),
        "Firebase" => Since(_services.Firebase.Calls).Where(c => c.Call == "LogEvent" && key((string)c["name"]!))
            .Select(c => Shape((string)c["name"]!, ((Parameter[])c["parameters"]!).Select(p => p.Name))).ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(sink), sink, "no such sink"),
    };

    public static string Typed(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
        double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
        long l => l.ToString(CultureInfo.InvariantCulture) + "L",
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => $"{value.GetType().Name}({value})",
    };

    public static string Map(IEnumerable<KeyValuePair<string, object?>>? map) =>
        map is null ? "none" : "{" + string.Join(", ", map.Select(e => $"{e.Key}: {Typed(e.Value)}")) + "}";

    private IEnumerable<CallLog> Logs => [_services.Facebook.Calls, _services.ThinkingData.Calls, _services.AppsFlyer.Calls, _services.Firebase.Calls];

    private IEnumerable<ServiceCall> Since(CallLog log) => log.Calls.Skip(_mark.GetValueOrDefault(log.Service));

    private static string Shape(string name, IEnumerable<string> keys) => name + " " + string.Join(" ", keys);

    private static string Line(ServiceCall c) => c.Call switch
    {
        "LogPurchase" => $"Facebook purchase {Typed(c["amount"])} {Typed(c["currency"])} {Map((Dictionary<string, object?>?)c["parameters"])}",
        "LogAppEvent" => $"Facebook {c["name"]} {(c["valueToSum"] is null ? "none" : Typed(c["valueToSum"]))} {Map((Dictionary<string, object?>?)c["parameters"])}",
        "Track" => $"ThinkingData {c["name"]} {Map((Dictionary<string, object?>?)c["properties"])}",
        "UserSet" => $"ThinkingData user {Map((Dictionary<string, object?>?)c["properties"])}",
        _ => $"{c.Service} {c.Call}",
    };
}

using System.Diagnostics;
using System.Text.Json;

namespace App.Tests.Running;

/// <summary>Reads what a running or ended shell's service stand-ins recorded, from outside the process.</summary>
internal static class RecordedCalls
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    /// <summary>The service stand-ins' calls, in the order the shell recorded them; a line still being written is left for the next read.</summary>
    public static List<ServiceCall> Of(string dataPath)
    {
        string path = Path.Combine(dataPath, "services", "calls.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }
        string text;
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            text = reader.ReadToEnd();
        }
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static line =>
        {
            using var call = JsonDocument.Parse(line);
            var root = call.RootElement;
            string? act = root.TryGetProperty("properties", out var properties) && properties.ValueKind == JsonValueKind.Object
                && properties.TryGetProperty("act", out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            return new ServiceCall(root.GetProperty("at").GetDateTimeOffset(), root.GetProperty("service").GetString()!, root.GetProperty("call").GetString()!,
                root.TryGetProperty("name", out var name) ? name.GetString() : null, act);
        }).ToList();
    }

    /// <summary>Reads the calls file again until the call is in it; the limit only guards against a shell that never makes it.</summary>
    public static void WaitFor(string dataPath, Predicate<ServiceCall> wanted, WatchedShell shell)
    {
        var waited = Stopwatch.StartNew();
        while (!Of(dataPath).Exists(wanted))
        {
            if (waited.Elapsed > Limit)
            {
                Assert.Fail($"the call never came; the shell wrote: {shell.StandardError}");
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>The events the game and the SDK sent to ThinkingData, the one sink that keeps every event's properties.</summary>
    public static List<ServiceCall> TrackedEvents(string dataPath) => Of(dataPath).Where(c => c.Service == "ThinkingData" && c.Call == "Track").ToList();
}

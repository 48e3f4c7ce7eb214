using System.Text.Json;

namespace Platform.Services;

/// <summary>The members of the scripts in "services/": each read by its exact name, each refusal a <see cref="FormatException"/> naming the member's path.</summary>
/// <remarks>A missing member, or a JSON null, reads as missing; a member of another kind is the wrong type.</remarks>
internal static class ScriptMembers
{
    /// <summary>The longest wait a timer can take, in whole seconds (a timer's due time is at most 2³² − 2 ms).</summary>
    public const double MaxSeconds = 4_294_967;

    /// <summary>The most an impression can pay, in US dollars: far above any real one, and small enough that the revenue records' sums stay finite.</summary>
    public const double MaxRevenue = 1_000;

    /// <summary>A member of the expected kind; null when missing or null.</summary>
    public static JsonElement? Member(JsonElement element, string name, string path, JsonValueKind kind)
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == kind ? value : throw new FormatException($"\"{path}\" must be a {kind.ToString().ToLowerInvariant()}");
    }

    /// <summary>A finite number, or the fallback when missing.</summary>
    public static double Number(JsonElement element, string name, string path, double fallback)
    {
        if (Member(element, name, path, JsonValueKind.Number) is not { } number)
        {
            return fallback;
        }
        // A number beyond a double's range (1e400) is no number here, rather than an infinity.
        return number.TryGetDouble(out double value) && double.IsFinite(value) ? value : throw new FormatException($"\"{path}\" must be a finite number");
    }

    /// <summary>A duration a timer can take: 0 to <see cref="MaxSeconds"/> seconds.</summary>
    public static double Seconds(JsonElement element, string name, string path, double fallback) =>
        InRange(element, name, path, fallback, MaxSeconds, "seconds, the longest a timer can wait");

    /// <summary>A revenue per impression: 0 to <see cref="MaxRevenue"/> US dollars.</summary>
    public static double Revenue(JsonElement element, string name, string path, double fallback) =>
        InRange(element, name, path, fallback, MaxRevenue, "US dollars");

    public static bool Flag(JsonElement element, string name, string path) =>
        element.TryGetProperty(name, out var value) && value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw new FormatException($"\"{path}\" must be true or false"),
        };

    private static double InRange(JsonElement element, string name, string path, double fallback, double max, string unit)
    {
        double value = Number(element, name, path, fallback);
        if (value < 0)
        {
            throw new FormatException($"\"{path}\" must not be negative");
        }
        return value <= max ? value : throw new FormatException(FormattableString.Invariant($"\"{path}\" must be at most {max} {unit}"));
    }
}

/*
 * Prefixes a message with its level's tag; any value besides Warning and Error gets "[log] ".
 */
namespace Platform.Engine;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[log] " + message,
    };
}

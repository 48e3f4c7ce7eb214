/*
 * Accepts messages at three levels and discards them, with no state or set-up.
 */
namespace Vexil.Utils;

/// <summary>The SDK's silent logger: its calls write nothing.</summary>
public static class VexilLogger
{
#pragma warning disable IDE0060 // the logger's published signatures; this build writes nothing
    /// <summary>
    /// The caller still evaluates each argument, side effects included, before this empty body
    /// runs.
    /// </summary>
    public static void Log(params object?[] values)
    {
    }

    public static void LogError(params object?[] values)
    {
    }

    public static void LogWarning(params object?[] values)
    {
    }
#pragma warning restore IDE0060
}

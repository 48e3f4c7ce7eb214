namespace Vexil.Utils;

/// <summary>The SDK's silent logger: its calls write nothing.</summary>
public static class VexilLogger
{
    public static void Log(params object?[] values)
    {
    }

    public static void LogError(params object?[] values)
    {
    }

    public static void LogWarning(params object?[] values)
    {
    }
}

/*
 * Grades log lines by severity; LogFormat tags Log through its default case.
 */
namespace Platform.Engine;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}

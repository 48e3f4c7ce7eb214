using System.Reflection;

namespace Platform.Engine;

/// <summary>Takes over the engine log's <see cref="EngineLog.Log(object?)"/>, <see cref="EngineLog.LogWarning(object?)"/> and <see cref="EngineLog.LogError(object?)"/> calls of the callers it claims.</summary>
/// <remarks>
/// Installed on the runtime (<see cref="EngineRuntime.LogRedirection"/>); the caller is looked at only while one is
/// installed. A call site is its source file and line as the compiler gave them; a redirection that has seen a
/// site answers for it without the stack walk that finds the calling assembly.
/// </remarks>
public interface ILogRedirection
{
    /// <summary>Handles the call from the site when the site is known and claimed; false when it is known and not claimed, null when it has not been seen.</summary>
    bool? TryRedirect(LogLevel level, object? message, string callerFile, int callerLine);

    /// <summary>Handles the call made by code of the caller's assembly when it claims that caller, and remembers the answer for the site when it has one; false leaves the line to the log.</summary>
    /// <param name="callerFile">The site's source file, or "" when the call has no site to remember.</param>
    bool TryRedirect(LogLevel level, object? message, Assembly caller, string callerFile, int callerLine);
}

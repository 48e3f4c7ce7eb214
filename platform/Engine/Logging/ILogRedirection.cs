using System.Reflection;

namespace Platform.Engine;

/// <summary>Takes over the engine log's <see cref="EngineLog.Log"/>, <see cref="EngineLog.LogWarning"/> and <see cref="EngineLog.LogError"/> calls of the callers it claims.</summary>
/// <remarks>Installed on the runtime (<see cref="EngineRuntime.LogRedirection"/>); the caller is looked at only while one is installed.</remarks>
public interface ILogRedirection
{
    /// <summary>Handles the call made by code of the caller's assembly when it claims that caller; false leaves the line to the log.</summary>
    bool TryRedirect(LogLevel level, object? message, Assembly caller);
}

using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>The engine log: three levels written to every attached sink; safe from any thread.</summary>
public static class EngineLog
{
    // The process's sinks, such as the log file, which hear every runtime; a runtime's own sinks hear what is written while it is current.
    private static ImmutableArray<ILogSink> _sinks = ImmutableArray<ILogSink>.Empty;

    public static void AddSink(ILogSink sink) => ImmutableInterlocked.Update(ref _sinks, static (list, s) => list.Add(s), sink);

    public static void RemoveSink(ILogSink sink) => ImmutableInterlocked.Update(ref _sinks, static (list, s) => list.Remove(s), sink);

    // Not inlined, so that the calling assembly is the one whose code made the call. The single-object forms are
    // the ones a redirection is registered for, and stay for callers bound to them by reflection or an older build.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(object? message)
    {
        if (Redirection is not { } redirection || !redirection.TryRedirect(LogLevel.Log, message, Assembly.GetCallingAssembly(), "", 0))
        {
            Write(LogLevel.Log, Text(message));
        }
    }

    /// <summary>The form every compiled call takes: its call site, filled in by the compiler, lets a redirection tell its caller without a stack walk once it has seen the site.</summary>
    [OverloadResolutionPriority(1)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(object? message, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        if (Redirection is not { } redirection
            || !(redirection.TryRedirect(LogLevel.Log, message, callerFile, callerLine)
                ?? redirection.TryRedirect(LogLevel.Log, message, Assembly.GetCallingAssembly(), callerFile, callerLine)))
        {
            Write(LogLevel.Log, Text(message));
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(object? message)
    {
        if (Redirection is not { } redirection || !redirection.TryRedirect(LogLevel.Warning, message, Assembly.GetCallingAssembly(), "", 0))
        {
            Write(LogLevel.Warning, Text(message));
        }
    }

    /// <summary>The form every compiled call takes: its call site, filled in by the compiler, lets a redirection tell its caller without a stack walk once it has seen the site.</summary>
    [OverloadResolutionPriority(1)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(object? message, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        if (Redirection is not { } redirection
            || !(redirection.TryRedirect(LogLevel.Warning, message, callerFile, callerLine)
                ?? redirection.TryRedirect(LogLevel.Warning, message, Assembly.GetCallingAssembly(), callerFile, callerLine)))
        {
            Write(LogLevel.Warning, Text(message));
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message)
    {
        if (Redirection is not { } redirection || !redirection.TryRedirect(LogLevel.Error, message, Assembly.GetCallingAssembly(), "", 0))
        {
            Write(LogLevel.Error, Text(message));
        }
    }

    /// <summary>The form every compiled call takes: its call site, filled in by the compiler, lets a redirection tell its caller without a stack walk once it has seen the site.</summary>
    [OverloadResolutionPriority(1)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        if (Redirection is not { } redirection
            || !(redirection.TryRedirect(LogLevel.Error, message, callerFile, callerLine)
                ?? redirection.TryRedirect(LogLevel.Error, message, Assembly.GetCallingAssembly(), callerFile, callerLine)))
        {
            Write(LogLevel.Error, Text(message));
        }
    }

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        WriteTo(_sinks, level, message);
        if (EngineRuntime.Current is { } runtime)
        {
            WriteTo(runtime.LogSinks, level, message);
        }
    }

    private static void WriteTo(ImmutableArray<ILogSink> sinks, LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // A failing sink must not take the logger's caller down; the other sinks still get the line.
            }
        }
    }

    private static ILogRedirection? Redirection => EngineRuntime.Current?.LogRedirection;

    private static string Text(object? message) => message?.ToString() ?? "Null";
}

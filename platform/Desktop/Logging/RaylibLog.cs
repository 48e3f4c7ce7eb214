using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Sends raylib's own trace log, from warnings up, to the engine log; raylib drops the chatter below warnings.</summary>
internal static unsafe class RaylibLog
{
    public static void Attach()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var traceLevel = (TraceLogLevel)level;
        string text = Logging.GetLogMessage((nint)format, (nint)args);
        if (traceLevel < TraceLogLevel.Error && IsAnsweredHere(text))
        {
            return;
        }
        string message = "raylib: " + text;
        EngineLog.Write(traceLevel >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
        if (traceLevel == TraceLogLevel.Fatal)
        {
            // raylib ends the process after a fatal line when it logs by itself; with a callback it would carry on broken.
            Environment.Exit(1);
        }
    }

    /// <summary>raylib's warnings that this layer answers itself, so that they would only alarm.</summary>
    /// <remarks>An audio device that does not open is the audio device's one warning that the game runs silent.</remarks>
    private static bool IsAnsweredHere(string text) => text.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal);
}

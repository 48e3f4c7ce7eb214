using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>The C library's signal disposition, which the runtime's signal registrations do not reset.</summary>
internal static partial class Posix
{
    public const int SignalInterrupt = 2;

    private static readonly nint DefaultAction = 0;

    /// <summary>Sets the signal's disposition back to the default, so that the runtime installs its handler for it.</summary>
    public static void ResetToDefault(int signal) => _ = Signal(signal, DefaultAction);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint Signal(int signal, nint handler);
}

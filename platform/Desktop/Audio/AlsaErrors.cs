using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>Keeps libasound's own error printing off standard error.</summary>
/// <remarks>
/// Looking for an output device, libasound prints some thirty lines for every device name it cannot resolve on a
/// machine without a sound card, and the audio device then says in one line that the game runs silent. Its error
/// handler is one per process, so replacing it in the library the audio backend loads silences those lines.
/// </remarks>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Replaces libasound's error handler with one that drops every line; nothing happens where the library is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out nint library))
        {
            return;
        }
        // The library stays loaded: the backend opens this same copy, and unloading it would drop the handler.
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Drop);
        }
    }

    // The handler is variadic in C; the arguments after the format are left unread, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

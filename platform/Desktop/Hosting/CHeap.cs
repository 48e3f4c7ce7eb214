using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>The C heap of the process: native libraries' allocations, the GL driver's among them.</summary>
internal static unsafe class CHeap
{
    /// <summary>Hands the heap's free pages back to the system where the C library can (glibc's malloc_trim); nothing elsewhere.</summary>
    /// <remarks>
    /// A software GL driver's start compiles raylib's shaders and frees megabytes of compiler scratch, which
    /// the heap would otherwise keep resident for the whole run. About half a millisecond.
    /// </remarks>
    public static void ReturnFreePages()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out nint libc)
            && NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim))
        {
            ((delegate* unmanaged[Cdecl]<nuint, int>)trim)(0);
        }
    }
}

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Engine;

/// <summary>Reading and replacing the files the program keeps, so that a link, a pipe, a device or a huge file in a file's place is refused instead of followed.</summary>
/// <remarks>
/// A file is read only when it is a regular file no larger than its cap: a named pipe would block the reader
/// for good and a device such as /dev/zero never ends. A file is replaced through a temporary file created
/// new and exclusive beside it, then renamed over it: whatever stood at the temporary name (a link into
/// another folder, a leftover) is removed first, never written through, and the rename replaces a link at
/// the target itself rather than the file it points at.
/// </remarks>
public static class DataFiles
{
    /// <summary>What stands in for the file's name while it is being replaced.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Where an unreadable file is kept before it is replaced.</summary>
    public const string UnreadableSuffix = ".bad";

    /// <summary>Reads the whole file if it is a regular file of at most <paramref name="cap"/> bytes; otherwise says why not.</summary>
    /// <returns>The bytes, or null with <paramref name="why"/> naming what was wrong; a missing file is null with why "missing".</returns>
    public static byte[]? ReadRegular(string path, long cap, out string why)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var handle = OpenForReading(path, out why);
        if (handle is null)
        {
            return null;
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!IsRegular(stream, cap, out why))
            {
                return null;
            }
            using var bytes = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                if (bytes.Length + read > cap)
                {
                    why = $"it is larger than {cap} bytes";
                    return null;
                }
                bytes.Write(buffer, 0, read);
            }
            why = "";
            return bytes.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return null;
        }
    }

    /// <summary>True when nothing stands at the path, or a regular file of at most <paramref name="cap"/> bytes; otherwise false with <paramref name="why"/> naming what stands there.</summary>
    /// <remarks>For a file that another reader opens by itself (the preference store's database and journals), checked before it does.</remarks>
    public static bool IsRegularOrMissing(string path, long cap, out string why)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var handle = OpenForReading(path, out why);
        if (handle is null)
        {
            if (why == "missing")
            {
                why = "";
                return true;
            }
            return false;
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return IsRegular(stream, cap, out why);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>Replaces the file's content in one rename, its bytes on the disk before the rename; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot, leaving the previous file whole.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + TemporarySuffix;
        using (var stream = CreateNew(temporary))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Creates the file new and exclusive for writing, removing first whatever stands at its name (a link is removed, not followed); a folder there is refused.</summary>
    public static FileStream CreateNew(string path, bool useAsync = false)
    {
        if (Directory.Exists(path) && File.ResolveLinkTarget(path, returnFinalTarget: false) is null)
        {
            throw new IOException($"'{path}' is a folder, not a file");
        }
        File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024, useAsync);
    }

    /// <summary>Opens the file for writing from its start, creating it when missing, never through a link: a link, a folder or a pipe at its name is refused.</summary>
    /// <remarks>For a file written in place while the program runs, such as the log, which readers follow as it grows.</remarks>
    /// <exception cref="IOException">The file cannot be opened; the message names it and says why.</exception>
    public static FileStream CreateOrTruncate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                throw new IOException($"{path}: it is a folder, not a file");
            }
            if (File.ResolveLinkTarget(path, returnFinalTarget: false) is not null)
            {
                throw new IOException($"{path}: it is a link, which is not followed");
            }
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        // Without blocking, so a pipe with no reader is refused at once instead of holding the caller.
        int fd = Native.open(path, Native.WriteOnly | Native.Create | Native.Truncate | Native.NonBlocking | Native.NoFollow | Native.CloseOnExec, Native.ReadWriteForAll);
        if (fd < 0)
        {
            throw new IOException($"{path}: {Why(Marshal.GetLastPInvokeError())}");
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path}: it is not a regular file (a pipe or a socket)");
        }
        return stream;
    }

    /// <summary>Keeps an unreadable file beside itself as NAME.bad before it is replaced, and says so in the log; returns whether it was kept.</summary>
    public static bool KeepUnreadable(string path, string who)
    {
        string kept = path + UnreadableSuffix;
        try
        {
            File.Move(path, kept, overwrite: true);
            EngineLog.LogWarning($"{who}: {path} could not be read and is kept as {Path.GetFileName(kept)}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"{who}: {path} could not be read, and it cannot be kept as {Path.GetFileName(kept)}: {ex.Message}");
            return false;
        }
    }

    private static bool IsRegular(FileStream stream, long cap, out string why)
    {
        if (!stream.CanSeek)
        {
            why = "it is not a regular file (a pipe or a socket)";
            return false;
        }
        if (stream.Length > cap)
        {
            why = $"it is larger than {cap} bytes";
            return false;
        }
        why = "";
        return true;
    }

    private static SafeFileHandle? OpenForReading(string path, out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the managed checks are all there is: a link or a folder is refused before opening.
            if (Directory.Exists(path) || File.ResolveLinkTarget(path, returnFinalTarget: false) is not null)
            {
                why = "it is not a regular file";
                return null;
            }
            try
            {
                why = "";
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (FileNotFoundException)
            {
                why = "missing";
                return null;
            }
            catch (DirectoryNotFoundException)
            {
                why = "missing";
                return null;
            }
        }
        // Opened without blocking, so a pipe answers at once, and without following a link.
        int fd = Native.open(path, Native.ReadOnly | Native.NonBlocking | Native.NoFollow | Native.CloseOnExec);
        if (fd < 0)
        {
            why = Why(Marshal.GetLastPInvokeError());
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Directory.Exists(path))
        {
            handle.Dispose();
            why = "it is a folder, not a file";
            return null;
        }
        why = "";
        return handle;
    }

    private static string Why(int errno) => errno switch
    {
        Native.NoEntry or Native.NotDirectory => "missing",
        Native.Loop => "it is a link, which is not followed",
        Native.IsDirectory => "it is a folder, not a file",
        Native.AccessDenied => "access is denied",
        Native.NoReader => "it is not a regular file (a pipe or a socket)",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };

    private static class Native
    {
        public const int WriteOnly = 0x1;
        public const int Create = 0x40;
        public const int Truncate = 0x200;
        public const int NoReader = 6;
        // rw for owner, group and others, as the umask allows: what a file created by the runtime gets.
        public const int ReadWriteForAll = 0x1B6;
        public const int ReadOnly = 0;
        public const int NonBlocking = 0x800;
        public const int CloseOnExec = 0x80000;
        public const int NoEntry = 2;
        public const int AccessDenied = 13;
        public const int NotDirectory = 20;
        public const int IsDirectory = 21;
        public const int Loop = 40;

        // The one flag whose value differs between the Linux architectures the program runs on.
        public static readonly int NoFollow =
            RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    }
}

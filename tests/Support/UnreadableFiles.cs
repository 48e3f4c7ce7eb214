using System.Diagnostics;

namespace Platform.Engine.Tests;

/// <summary>What the program must refuse to read where it expects one of its files: a named pipe, a link to a device that never ends, a folder, or a file past its cap.</summary>
public static class UnreadableFiles
{
    public const string Pipe = "pipe";
    public const string LinkToZero = "link-to-zero";
    public const string Folder = "folder";
    public const string TooLarge = "too-large";

    /// <summary>Puts the kind of thing at the path; a file past the cap is one byte longer than it.</summary>
    public static void Put(string kind, string path, long cap)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                    {
                        throw new IOException($"mkfifo {path} failed");
                    }
                }
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case TooLarge:
                using (var stream = File.Create(path))
                {
                    stream.SetLength(cap + 1);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind");
        }
    }
}

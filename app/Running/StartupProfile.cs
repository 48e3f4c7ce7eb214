using System.Runtime;
using Platform.Engine;

namespace Shell;

/// <summary>The runtime's record of the methods a start compiled, kept in the data folder, from which the next start compiles them on a background thread ahead of the main thread.</summary>
/// <remarks>
/// The runtime reads the file when the profile starts and writes it anew when the process ends normally (a kill
/// writes nothing). What it finds there only costs or saves time: a file of another build names methods that are
/// no longer there and is skipped where it does not match, and one the runtime cannot read is ignored. What is not
/// a regular file of a sensible size is moved aside first, so the runtime never reads a pipe or writes through a link.
/// </remarks>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    // A start records a few thousand methods, well under a megabyte.
    private const long Cap = 8 * 1024 * 1024;

    public static void Start(string dataPath)
    {
        string path = Path.Combine(dataPath, FileName);
        if (!DataFiles.IsRegularOrMissing(path, Cap, out _) && !DataFiles.KeepUnreadable(path, "Start-up profile"))
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(dataPath);
        ProfileOptimization.StartProfile(FileName);
    }
}

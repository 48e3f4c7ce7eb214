namespace Platform.Engine;

/// <summary>Holds a data folder for one running instance: a lock file kept open, and so locked, until disposed.</summary>
/// <remarks>
/// A second instance on the same folder would truncate the first one's log and share its preference
/// store and revenue file. The lock is the operating system's own, so it ends with the process that
/// holds it, however that process ends; the file itself stays behind and holds nothing.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the folder, or returns null when another instance holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryAcquire(string dataPath)
    {
        string path = Path.Combine(dataPath, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            // Said as what it is, rather than as the access denied that opening a folder reports.
            throw new IOException($"{path}: it is a folder, not a file");
        }
    }

    public void Dispose() => _file.Dispose();
}

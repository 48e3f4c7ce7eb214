namespace Platform.Engine;

/// <summary>A file a run writes anew, whose last run's copy is kept beside it under another name until the next start.</summary>
public static class PreviousRunFile
{
    /// <summary>Moves the file, when there is one, to <paramref name="previousPath"/>, replacing the copy kept there; a link is moved as it is, with a warning.</summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not let it be moved.</exception>
    public static void Keep(string path, string previousPath)
    {
        if (!File.Exists(path))
        {
            return;
        }
        bool link = new FileInfo(path).LinkTarget is not null;
        File.Move(path, previousPath, overwrite: true);
        if (link)
        {
            // Moved as it is: the run writes a new file of its own, never the file the link points at.
            EngineLog.LogWarning($"{path} was a link; it is kept as {Path.GetFileName(previousPath)} and a new file is written in its place");
        }
    }
}

namespace Platform.Engine;

/// <summary>A file a run writes anew, whose last run's copy is kept beside it under another name until the next start.</summary>
public static class PreviousRunFile
{
    /// <summary>Moves the file, when there is one, to <paramref name="previousPath"/>, replacing the copy kept there.</summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not let it be moved.</exception>
    public static void Keep(string path, string previousPath)
    {
        if (File.Exists(path))
        {
            File.Move(path, previousPath, overwrite: true);
        }
    }
}

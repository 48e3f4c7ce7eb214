namespace Qel;

/// <summary>Clears, creates and writes files; file-system failures reach the caller.</summary>
public static class FileUtil
{
    /// <summary>Deletes everything inside the folder and keeps the folder; a missing folder is left alone.</summary>
    public static void ClearDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }
        foreach (string file in Directory.GetFiles(path))
        {
            File.Delete(file);
        }
        foreach (string folder in Directory.GetDirectories(path))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Creates the folder and any missing parents.</summary>
    public static void CreateDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
        }
    }

    /// <summary>Creates the file, or empties it, and writes the data; its folder must exist.</summary>
    public static void WriteFile(string writePath, byte[] data)
    {
        using var stream = new FileStream(writePath, FileMode.Create, FileAccess.Write);
        stream.Write(data);
    }
}

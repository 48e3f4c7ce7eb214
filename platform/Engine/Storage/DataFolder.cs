namespace Platform.Engine;

/// <summary>Finds the app's persistent data folder.</summary>
public static class DataFolder
{
    /// <summary>The product's folder name under the user's data folder.</summary>
    public const string ProductName = "tavrino";

    /// <summary>The environment variable that overrides the folder.</summary>
    public const string EnvironmentVariable = "TAVRINO_DATA_DIR";

    /// <summary>The folder to use: the command-line value, else the environment variable, else the user's data folder for the product. The folder is created.</summary>
    public static string Resolve(string? commandLineValue)
    {
        string path = !string.IsNullOrWhiteSpace(commandLineValue) ? commandLineValue
            : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), ProductName);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }
}

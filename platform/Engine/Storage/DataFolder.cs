namespace Platform.Engine;

/// <summary>Finds the app's persistent data folder.</summary>
public static class DataFolder
{
    /// <summary>The product's folder name under the user's data folder.</summary>
    public const string ProductName = "tavrino";

    /// <summary>The environment variable that overrides the folder.</summary>
    public const string EnvironmentVariable = "TAVRINO_DATA_DIR";

    /// <summary>The folder to use, created: the command-line value, else the environment variable, else the user's data folder for the product.</summary>
    /// <param name="commandLineValue">The value of the data-folder option, or null when it was not given.</param>
    /// <param name="environment">Reads an environment variable; null reads the process environment.</param>
    public static string Resolve(string? commandLineValue, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path = NonEmpty(commandLineValue)
            ?? NonEmpty(environment(EnvironmentVariable))
            ?? Path.Combine(UserDataFolder(environment), ProductName);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string UserDataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        // XDG base directories: a relative XDG_DATA_HOME is invalid and must be ignored.
        if (NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg))
        {
            return xdg;
        }
        string home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}

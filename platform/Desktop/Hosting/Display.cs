namespace Platform.Desktop;

/// <summary>Whether this session has a display that a window can open on.</summary>
public static class Display
{
    public const string MissingMessage =
        "no display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set (on a machine without one, run under xvfb-run -a)";

    /// <summary>False on Linux when the session has neither an X nor a Wayland display; true elsewhere.</summary>
    public static bool IsAvailable => !OperatingSystem.IsLinux() || IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    private static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}

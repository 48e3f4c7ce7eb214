namespace Platform.Desktop;

/// <summary>The window the desktop host opens: its size in pixels and its title; the user may resize it.</summary>
public sealed record WindowSettings(int Width = WindowSettings.DefaultWidth, int Height = WindowSettings.DefaultHeight, string Title = WindowSettings.DefaultTitle)
{
    /// <summary>Portrait, like the phones the game is made for.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public const string DefaultTitle = "Tavrino";
}

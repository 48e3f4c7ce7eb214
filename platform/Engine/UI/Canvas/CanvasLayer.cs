namespace Platform.Engine.UI;

/// <summary>The band a root canvas draws and takes pointer events in; a higher band is always above a lower one, whatever their sort orders.</summary>
/// <remarks>
/// The shell's own overlays are kept across scenes and must stay above whatever the game puts up, and
/// above each other in a fixed order, so a game canvas with a large sort order can never hide an ad or
/// swallow the taps meant for the log viewer.
/// </remarks>
public enum CanvasLayer
{
    /// <summary>The game's canvases, ordered among themselves by sort order.</summary>
    Game,

    /// <summary>Full-screen ads and the screens that lead to them.</summary>
    AdScreens,

    /// <summary>Notification toasts, shown over ads too.</summary>
    Toasts,

    /// <summary>The developers' log viewer, above everything.</summary>
    LogViewer,
}

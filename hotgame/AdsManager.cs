using Platform.Engine;

namespace Hotfix.Tavrino;

/// <summary>The game's side of the ads.</summary>
public static class AdsManager
{
    /// <summary>Called by the shell when the app comes back from the background.</summary>
    public static void HandleBackgroundEvent() => EngineLog.Log("[Game] back from the background");
}

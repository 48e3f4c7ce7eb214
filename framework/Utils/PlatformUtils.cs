using Platform.Engine;

namespace Tavrino;

public static class PlatformUtils
{
    /// <summary>Whether the screen's width over its height, in pixels, is at most 1.34; so every portrait screen counts as a pad's.</summary>
    public static bool IsPadAsp => (float)Device.ScreenWidth / Device.ScreenHeight <= 1.34f;
}

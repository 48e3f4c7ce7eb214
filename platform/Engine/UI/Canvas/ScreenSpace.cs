using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Converts between screen points (pixels from the top-left, y down) and the UI's world space (pixels from the bottom-left, y up).</summary>
public static class ScreenSpace
{
    /// <summary>The screen's height in pixels, as the current runtime's device reports it.</summary>
    public static float ScreenHeight => EngineRuntime.Current?.Services.Device.ScreenHeight ?? 0;

    public static Vector3 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, ScreenHeight - screenPoint.Y, 0f);

    public static Vector2 WorldToScreen(Vector3 worldPoint) => new(worldPoint.X, ScreenHeight - worldPoint.Y);
}

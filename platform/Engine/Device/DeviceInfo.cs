namespace Platform.Engine;

/// <summary>What the app knows of the device it runs on.</summary>
public sealed class DeviceInfo
{
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;
}

namespace Platform.Engine;

/// <summary>The device the current runtime runs on.</summary>
public static class Device
{
    private static DeviceInfo Info => EngineRuntime.Require().Services.Device;

    public static int ProcessorCount => Info.ProcessorCount;

    /// <summary>Total physical memory in MB.</summary>
    public static int SystemMemoryMB => Info.SystemMemoryMB;

    /// <summary>The processor's model name, or the architecture's name.</summary>
    public static string ProcessorType => Info.ProcessorType;

    /// <summary>The processor's maximum frequency in MHz, or 0.</summary>
    public static int ProcessorFrequency => Info.ProcessorFrequency;

    public static SystemLanguage SystemLanguage => Info.SystemLanguage;

    /// <summary>The identifier of this installation, the same in every run.</summary>
    public static string DeviceUniqueIdentifier => Info.DeviceUniqueIdentifier;

    public static int ScreenWidth => Info.ScreenWidth;

    public static int ScreenHeight => Info.ScreenHeight;
}

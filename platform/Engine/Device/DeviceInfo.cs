namespace Platform.Engine;

/// <summary>What the app knows of the device it runs on.</summary>
/// <remarks>Processor count, memory and language default to the real device's; hosts and tests may set them.</remarks>
public sealed class DeviceInfo
{
    /// <summary>The preference key that keeps the installation's device identifier.</summary>
    public const string DeviceIdentifierKey = "DeviceUniqueIdentifier";

    private readonly Func<PreferenceStore> _preferences;
    private readonly object _identifierLock = new();
    private int? _systemMemoryMB;
    private string? _processorType;
    private int? _processorFrequency;
    private SystemLanguage? _systemLanguage;
    private readonly Lazy<(string Type, int FrequencyMHz)> _processor =
        new(static () => (ProcessorInfo.ReadType(), ProcessorInfo.ReadFrequencyMHz()), LazyThreadSafetyMode.ExecutionAndPublication);

    internal DeviceInfo(Func<PreferenceStore> preferences)
    {
        _preferences = preferences;
    }

    /// <summary>The window's size in pixels, kept by the host.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>Total physical memory in MB.</summary>
    public int SystemMemoryMB
    {
        get => _systemMemoryMB ??= PhysicalMemory.ReadMegabytes();
        set => _systemMemoryMB = value;
    }

    /// <summary>The processor's model name; the runtime's architecture name where the system does not tell it.</summary>
    public string ProcessorType
    {
        get => _processorType ??= _processor.Value.Type;
        set => _processorType = value;
    }

    /// <summary>The processor's maximum frequency in MHz; 0 where the system does not tell it.</summary>
    public int ProcessorFrequency
    {
        get => _processorFrequency ??= _processor.Value.FrequencyMHz;
        set => _processorFrequency = value;
    }

    /// <summary>Reads the processor's name and frequency, once; the host has a worker do it while the window opens.</summary>
    /// <remarks>
    /// The analytics' start asks for them before the first text shows, and the kernel's processor table takes
    /// milliseconds to read on a machine of many cores. A first read before the worker is done waits for it; a value
    /// set stays as set.
    /// </remarks>
    internal void ReadProcessor() => _ = _processor.Value;

    public SystemLanguage SystemLanguage
    {
        get => _systemLanguage ??= SystemLanguageDetector.Detect();
        set => _systemLanguage = value;
    }

    /// <summary>The identifier of this installation: made at the first read and kept in the preferences.</summary>
    public string DeviceUniqueIdentifier
    {
        get
        {
            var store = _preferences();
            lock (_identifierLock)
            {
                string identifier = store.GetString(DeviceIdentifierKey);
                if (identifier.Length == 0)
                {
                    identifier = Guid.NewGuid().ToString("N");
                    store.SetString(DeviceIdentifierKey, identifier);
                }
                return identifier;
            }
        }
    }
}

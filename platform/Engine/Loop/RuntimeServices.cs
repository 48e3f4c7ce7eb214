namespace Platform.Engine;

/// <summary>The services a runtime reads from its surroundings: its folders and, through them, preferences, resources and assets.</summary>
public sealed class RuntimeServices : IDisposable
{
    public RuntimeServices(string persistentDataPath, string contentPath)
    {
        PersistentDataPath = persistentDataPath;
        ContentPath = contentPath;
    }

    /// <summary>The folder where the app keeps its own files between runs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of the shipped content: built-in resources and the asset catalogue.</summary>
    public string ContentPath { get; }

    public DeviceInfo Device { get; } = new();

    internal void Attach(EngineRuntime runtime)
    {
        _ = runtime;
    }

    public void Dispose()
    {
    }
}

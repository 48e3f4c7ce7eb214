namespace Platform.Engine;

/// <summary>The current runtime's built-in resources, loaded by name.</summary>
public static class Resources
{
    /// <summary>The resource of that name ("Setting/EncryptSetting"), or null; every load hands back the same object.</summary>
    public static EngineObject? Load(string path) => EngineRuntime.Require().Services.Resources.Load(path);

    /// <summary>The resource of that name when it is a T, else null.</summary>
    public static T? Load<T>(string path) where T : EngineObject => EngineRuntime.Require().Services.Resources.Load<T>(path);

    /// <summary>True when a resource of that name exists, whether or not it can be read.</summary>
    public static bool Contains(string path) => EngineRuntime.Require().Services.Resources.Contains(path);
}

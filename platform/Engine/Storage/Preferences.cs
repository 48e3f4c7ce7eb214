namespace Platform.Engine;

/// <summary>The current runtime's preference store: ints, floats and strings that outlive the process.</summary>
/// <remarks>A value answers only to a read of the type it was written with; any other read gets the default.</remarks>
public static class Preferences
{
    private static PreferenceStore Store => EngineRuntime.Require().Services.Preferences;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}

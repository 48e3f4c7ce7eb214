namespace Platform.Engine;

/// <summary>The current runtime's preference store: ints, floats and strings that outlive the process.</summary>
/// <remarks>
/// A value answers only to a read of the type it was written with; any other read gets the default.
/// A write is read back at once and reaches the file with the frame's commit, off the main thread.
/// While another process holds the store so that it cannot be opened (logged each time), reads get the
/// default and writes throw, so no write is lost unseen.
/// </remarks>
public static class Preferences
{
    private static PreferenceStore Store => EngineRuntime.Require().Services.Preferences;

    private static PreferenceStore? Readable
    {
        get
        {
            try
            {
                return Store;
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Readable is { } store ? store.GetInt(key, defaultValue) : defaultValue;

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Readable is { } store ? store.GetFloat(key, defaultValue) : defaultValue;

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Readable is { } store ? store.GetString(key, defaultValue) : defaultValue;

    public static bool HasKey(string key) => Readable is { } store && store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}

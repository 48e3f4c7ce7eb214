namespace Platform.Services.Firebase;

/// <summary>Firebase Remote Config: local defaults, a fetch of the remote values, their activation, and the values as text.</summary>
public sealed class FirebaseRemoteConfig
{
    private FirebaseRemoteConfig()
    {
    }

    /// <summary>The default instance of the current runtime.</summary>
    public static FirebaseRemoteConfig DefaultInstance { get; } = new();

    private static FirebaseService Service => ServiceRuntime.Current.Firebase;

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Service.SetDefaults(defaults);

    /// <summary>Fetches the remote values; completes on a worker thread after the scripted delay, failed when the script says so or the remote values cannot be read.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Service.Fetch(cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; completes on a worker thread, true when there were fetched values.</summary>
    public Task<bool> ActivateAsync() => Service.Activate();

    /// <summary>The active remote value, else the default, else the empty text.</summary>
    public ConfigValue GetValue(string key) => new(Service.GetValue(key));
}

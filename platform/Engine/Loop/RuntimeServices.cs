using System.Collections.Concurrent;

namespace Platform.Engine;

/// <summary>The services a runtime reads from its surroundings: its folders and, through them, preferences, resources, assets and the device; the network; the wall clock; what the app is; and the audio device.</summary>
/// <remarks>The preference store opens at its first use and closes with the runtime; the runtime commits its writes once per frame.</remarks>
public sealed class RuntimeServices : IDisposable
{
    private readonly object _preferencesGate = new();
    private PreferenceStore? _preferences;
    private readonly ConcurrentDictionary<Type, Lazy<object>> _extras = new();
    private AssetCatalog? _assets;
    private HttpTransport? _http;
    private IAudioDevice _audio = new NullAudioDevice(record: true);
    private bool _disposed;

    /// <param name="identity">The app's version and identifier as the host knows them.</param>
    /// <param name="wallClock">Where "now" comes from; the system's clock unless given.</param>
    public RuntimeServices(string persistentDataPath, string contentPath, AppIdentity identity, TimeProvider? wallClock = null)
    {
        ArgumentNullException.ThrowIfNull(identity);
        PersistentDataPath = persistentDataPath;
        ContentPath = contentPath;
        Identity = identity;
        WallClock = wallClock ?? TimeProvider.System;
        Resources = new BuiltinResources(contentPath);
        Device = new DeviceInfo(() => Preferences);
    }

    /// <summary>The folder where the app keeps its own files between runs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of the shipped content: built-in resources and the asset catalogue.</summary>
    public string ContentPath { get; }

    public DeviceInfo Device { get; }

    /// <summary>The one answer to "what time is it": UTC and local, with the local time zone. Not the frame clocks, which count play.</summary>
    public TimeProvider WallClock { get; }

    public AppIdentity Identity { get; }

    /// <summary>Saves still being written in the background; the runtime waits for them when it ends.</summary>
    public BackgroundSaves BackgroundSaves { get; } = new();

    /// <summary>The preference store in the persistent data folder, opened at the first access that succeeds.</summary>
    /// <exception cref="IOException">The store cannot be opened now (logged); the next access tries again.</exception>
    public PreferenceStore Preferences
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Volatile.Read(ref _preferences) ?? OpenPreferences();
        }
    }

    /// <summary>Opens the preference store, then reads the device's processor, on a worker, so that their first use, on the main thread, finds them ready or waits only for the rest of the work.</summary>
    /// <remarks>
    /// A store that cannot be opened now is logged, as any access logs it, and the next access tries again. One
    /// worker for both: each thread the pool starts while the window opens adds to the process's memory.
    /// </remarks>
    public void ReadAhead() => Task.Run(() =>
    {
        try
        {
            _ = Preferences;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Logged by the open, or the services ended first; an access that needs the store tries again.
        }
        Device.ReadProcessor();
    });

    /// <summary>Hands the preferences written since the last commit to a worker, once per frame; nothing while the store is not open.</summary>
    internal void CommitPreferences() => Volatile.Read(ref _preferences)?.CommitPending();

    public BuiltinResources Resources { get; }

    /// <summary>Where audio sources sound; a recording device without output until the host installs its own.</summary>
    /// <remarks>The services own the device: it is disposed with them, and a replaced one at once.</remarks>
    public IAudioDevice Audio
    {
        get => _audio;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_audio, value))
            {
                _audio.Dispose();
                _audio = value;
            }
        }
    }

    /// <summary>The asset catalogue of the content folder; there once a runtime has been made with these services.</summary>
    public AssetCatalog Assets => _assets ?? throw new InvalidOperationException("the services are not attached to a runtime");

    /// <summary>The HTTP transport, completing on this runtime's main thread; there once a runtime has been made with these services.</summary>
    public HttpTransport Http => _http ?? throw new InvalidOperationException("the services are not attached to a runtime");

    /// <summary>The runtime's one instance of <typeparamref name="T"/>, made by <paramref name="create"/> at the first ask from any thread; it ends with the runtime, disposed if it is disposable.</summary>
    /// <remarks>How the layers above keep state per runtime, so each host starts fresh.</remarks>
    public T GetOrAddExtra<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_extras.TryGetValue(typeof(T), out var extra))
        {
            extra = _extras.GetOrAdd(typeof(T), new Lazy<object>(create, LazyThreadSafetyMode.ExecutionAndPublication));
        }
        return (T)extra.Value;
    }

    internal void Attach(EngineRuntime runtime)
    {
        _http = new HttpTransport(runtime.MainThread);
        _assets = new AssetCatalog(ContentPath, PersistentDataPath, _http, runtime.MainThread);
    }

    public void Dispose()
    {
        foreach (var extra in _extras.Values)
        {
            if (extra.IsValueCreated && extra.Value is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }
        _audio.Dispose();
        lock (_preferencesGate)
        {
            _disposed = true;
            _preferences?.Dispose();
        }
    }

    private PreferenceStore OpenPreferences()
    {
        lock (_preferencesGate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_preferences is null)
            {
                try
                {
                    Volatile.Write(ref _preferences, PreferenceStore.Open(Path.Combine(PersistentDataPath, PreferenceStore.FileName), BackgroundSaves));
                }
                catch (IOException ex)
                {
                    // Not kept: a store another process held a moment ago may open at the next access.
                    EngineLog.LogError("preferences: " + ex.Message);
                    throw;
                }
            }
            return _preferences!;
        }
    }
}

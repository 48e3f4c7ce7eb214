/*
 * Records the app's Firebase calls and answers them from a script, held in memory or read from a
 * file. Remote Config values pass through stages: SetDefaults fills the local fallbacks, Fetch
 * stages remote values, Activate puts them in use, and GetValue reads the active ones before the
 * defaults. The first token subscription starts the one delivery of the push token. One lock
 * guards the value tables, the handler list and the token flag, since callers and worker threads
 * share them.
 */
using System.Globalization;

namespace Platform.Services.Firebase;

/// <summary>The Firebase stand-in of one runtime: the dependency check, Analytics, Messaging's push token and Remote Config.</summary>
/// <remarks>
/// The check, the fetch and the activation complete on worker threads, as Firebase's do; their delays
/// read the wall clock. The push token is kept per install and recorded only as "(hidden)".
/// </remarks>
public sealed class FirebaseService
{
    public const string Name = "Firebase";
    /// <summary>
    /// The preference the generated token is kept under; renaming it makes existing installs
    /// generate a new token.
    /// </summary>
    internal const string TokenKey = "Services.Firebase.MessagingToken";

    private readonly ServiceRuntime _services;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Fetched values awaiting activation; null when there are none.
    /// </summary>
    private Dictionary<string, string?>? _fetched;
    private Dictionary<string, string?> _active = new(StringComparer.Ordinal);
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private bool _tokenSent;

    internal FirebaseService(ServiceRuntime services)
    {
        _services = services;
    }

    public CallLog Calls { get; } = new(Name);

    /// <summary>The check's and the fetch's behaviour in memory; the editable file's when the data folder is used.</summary>
    public FirebaseScript Script { get; set; } = new();

    /// <summary>The remote values a fetch brings in memory (null: no remote value); the editable file's when the data folder is used.</summary>
    public Dictionary<string, string?> RemoteValues { get; } = new(StringComparer.Ordinal);

    /// <summary>The push token to hand over; null makes one per install, kept in the preferences.</summary>
    public string? Token { get; set; }

    // Read on a worker thread: the file is on the disk.
    private FirebaseScript CurrentScript => _services.Files?.ReadFirebase() ?? Script;

    internal async Task<DependencyStatus> CheckDependencies()
    {
        // Taken before the first hop, so reading the script counts towards the delay: with
        // CheckSeconds at 2 and 0.5 spent reading, about 1.5 remain.
        long asked = _services.WallClock.GetTimestamp();
        _services.Recorder.Record(Calls, nameof(FirebaseApp.CheckAndFixDependenciesAsync));
        await _services.AfterOnWorker(0).ConfigureAwait(false);
        var script = CurrentScript;
        await _services.AfterOnWorker(script.CheckSeconds, asked).ConfigureAwait(false);
        _services.Recorder.Record(Calls, "DependencyStatus", ("status", script.DependencyStatus));
        return script.DependencyStatus;
    }

    internal void LogEvent(string name, Parameter[] parameters) =>
        _services.Recorder.Record(Calls, nameof(FirebaseAnalytics.LogEvent), ("name", name), ("parameters", parameters));

    internal void SetUserProperty(string name, string? property) =>
        _services.Recorder.Record(Calls, nameof(FirebaseAnalytics.SetUserProperty), ("name", name), ("value", property));

    internal void SubscribeToken(EventHandler<TokenReceivedEventArgs>? handler)
    {
        bool first;
        lock (_lock)
        {
            _tokenReceived += handler;
            // The flag is tested and set under the lock, so of two simultaneous subscribers only
            // one starts the delivery.
            first = !_tokenSent;
            _tokenSent = true;
        }
        if (first)
        {
            string token = MessagingToken();
            // Must come before the token is recorded, so that the log holds "(hidden)" in its
            // place.
            _services.Recorder.Hide(token);
            _services.OnWorker(() =>
            {
                _services.Recorder.Record(Calls, "TokenReceived", ("token", token));
                EventHandler<TokenReceivedEventArgs>? listeners;
                lock (_lock)
                {
                    // Read when the work runs, so handlers added or removed since it was queued
                    // count; invoked outside the lock, so a slow handler blocks no other caller.
                    listeners = _tokenReceived;
                }
                listeners?.Invoke(null, new TokenReceivedEventArgs(token));
            });
        }
    }

    internal void UnsubscribeToken(EventHandler<TokenReceivedEventArgs>? handler)
    {
        lock (_lock)
        {
            _tokenReceived -= handler;
        }
    }

    internal Task SetDefaults(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        lock (_lock)
        {
            foreach (var (key, value) in defaults)
            {
                // The invariant culture keeps 1.5 as "1.5" on every machine. Keys merge into the
                // earlier defaults, the latest value winning.
                _defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            }
        }
        // Records a copy, so later changes to the caller's dictionary don't alter the log.
        _services.Recorder.Record(Calls, nameof(FirebaseRemoteConfig.SetDefaultsAsync), ("defaults", new Dictionary<string, object>(defaults)));
        return Task.CompletedTask;
    }

    internal async Task Fetch(TimeSpan cacheExpiration)
    {
        long asked = _services.WallClock.GetTimestamp();
        _services.Recorder.Record(Calls, nameof(FirebaseRemoteConfig.FetchAsync), ("cacheExpirationSeconds", cacheExpiration.TotalSeconds));
        await _services.AfterOnWorker(0).ConfigureAwait(false);
        var script = CurrentScript;
        await _services.AfterOnWorker(script.FetchSeconds, asked).ConfigureAwait(false);
        // The in-memory values are copied, so edits to RemoteValues after this point need another
        // fetch.
        var values = _services.Files is { } files ? files.ReadRemoteConfig() : new Dictionary<string, string?>(RemoteValues);
        // Failing here leaves both the staged and the active values as they were.
        if (script.FetchFails || values is null)
        {
            _services.Recorder.Record(Calls, "FetchFailed");
            throw new FirebaseException(values is null ? "the remote values could not be read" : "the fetch failed");
        }
        lock (_lock)
        {
            _fetched = values;
        }
    }

    internal async Task<bool> Activate()
    {
        await _services.AfterOnWorker(0).ConfigureAwait(false);
        bool activated;
        lock (_lock)
        {
            activated = _fetched is not null;
            if (_fetched is not null)
            {
                // Replaces the whole table instead of merging: with a=1, b=2 active and only a=3
                // fetched, b falls back to its default. Clearing the staged values makes a second
                // call return false until another fetch succeeds.
                _active = _fetched;
                _fetched = null;
            }
        }
        _services.Recorder.Record(Calls, nameof(FirebaseRemoteConfig.ActivateAsync), ("activated", activated));
        return activated;
    }

    internal string GetValue(string key)
    {
        lock (_lock)
        {
            // A remote null counts as absent and falls to the default, while a remote empty text
            // is returned as it is.
            if (_active.TryGetValue(key, out var remote) && remote is not null)
            {
                return remote;
            }
            return _defaults.TryGetValue(key, out var local) ? local : string.Empty;
        }
    }

    private string MessagingToken()
    {
        // A scripted token wins and is not stored, so the install's own token survives it.
        if (Token is { } scripted)
        {
            return scripted;
        }
        var store = _services.Runtime.Services.Preferences;
        lock (_lock)
        {
            string token = store.GetString(TokenKey);
            if (token.Length == 0)
            {
                // 32 random bytes become 64 hex digits, stored at once so later runs read the same
                // token.
                token = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
                store.SetString(TokenKey, token);
            }
            return token;
        }
    }
}

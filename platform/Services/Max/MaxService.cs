using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Max;

/// <summary>The AppLovin MAX stand-in of one runtime: its start, its ad units' loads, the ads it shows in the window, and the callbacks it raises.</summary>
/// <remarks>
/// Like the real SDK it has one thread of its own, on which it raises every callback, in order. Loads and
/// the start take their time on the runtime's wall clock; a full-screen ad's countdown runs on the
/// engine's unscaled time, on the main thread, and tells the network when the reward is earned. The
/// operations are called on the main thread. Tests steer it from outside through <see cref="MaxControls"/>.
/// </remarks>
public sealed class MaxService : IDisposable
{
    public const string Name = "AppLovinMAX";

    /// <summary>The network every loaded ad names.</summary>
    public const string NetworkName = "DesktopTest";

    public static readonly MaxReward Reward = new("coins", 1);

    private readonly ServiceRuntime _services;
    private readonly EngineRuntime _runtime;
    private readonly TimeProvider _clock;
    private readonly MaxNetworkThread _network = new();
    private readonly Lock _lock = new();
    private readonly Dictionary<string, MaxUnitState> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _extraParameters = new(StringComparer.Ordinal);
    // Timers of the system clock are collected when nothing holds them, and would never fire.
    private readonly HashSet<ITimer> _timers = new();
    private readonly Dictionary<string, BannerAd> _banners = new(StringComparer.Ordinal);
    private readonly AdScreenRoot _root = new();
    private readonly MaxFormatEvents _rewarded = new(MaxAdFormat.Rewarded);
    private readonly MaxFormatEvents _interstitial = new(MaxAdFormat.Interstitial);
    private readonly MaxFormatEvents _banner = new(MaxAdFormat.Banner);
    private MaxScript _script = new();
    private MaxScript _active = new();
    private string _sdkKey = string.Empty;
    private FullScreenAd? _screen;
    private volatile bool _disposed;

    internal MaxService(ServiceRuntime services)
    {
        _services = services;
        _runtime = services.Runtime;
        _clock = services.WallClock;
    }

    /// <summary>The calls received and the callbacks raised, in order; the SDK key is never among them.</summary>
    public CallLog Calls { get; } = new(Name);

    /// <summary>Raised on the network's thread once the SDK has started, or failed to.</summary>
    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    public MaxFormatEvents Rewarded => _rewarded;

    public MaxFormatEvents Interstitial => _interstitial;

    public MaxFormatEvents Banner => _banner;

    /// <summary>How the network behaves, read when the SDK starts; the editable file's when the data folder is used.</summary>
    public MaxScript Script
    {
        get
        {
            lock (_lock)
            {
                return _script;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_lock)
            {
                _script = value;
            }
        }
    }

    /// <summary>A person watches the window: ads wait for them to close them. Otherwise each closes itself when its countdown ends.</summary>
    public bool PersonWatching { get; set; }

    /// <summary>The font of the ads' texts; null draws them in the built-in font.</summary>
    public Font? Font
    {
        get => _root.Font;
        set => _root.Font = value;
    }

    /// <summary>Loads the ads' font from the assets; until it is there they draw in the built-in font.</summary>
    public async Task LoadFontAsync(string address) => Font = await Assets.LoadAsync<Font>(address);

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Screen => _screen is { IsClosed: false } screen && EngineObject.Exists(screen) ? screen : null;

    /// <summary>The banners made so far, by ad unit id.</summary>
    public IReadOnlyDictionary<string, BannerAd> Banners => _banners;

    /// <summary>The id of the thread every callback is raised on.</summary>
    public int NetworkThreadId => _network.ManagedThreadId;

    /// <summary>The extra parameters set so far.</summary>
    public IReadOnlyDictionary<string, string> ExtraParameters
    {
        get
        {
            lock (_lock)
            {
                return new Dictionary<string, string>(_extraParameters, StringComparer.Ordinal);
            }
        }
    }

    internal void SetSdkKey(string? sdkKey)
    {
        _sdkKey = sdkKey ?? string.Empty;
        Record(nameof(MaxSdk.SetSdkKey), ("keySet", _sdkKey.Length > 0));
    }

    internal void SetExtraParameter(string key, string value)
    {
        Record(nameof(MaxSdk.SetExtraParameter), ("key", key), ("value", value));
        lock (_lock)
        {
            _extraParameters[key] = value;
        }
    }

    internal void InitializeSdk()
    {
        Record(nameof(MaxSdk.InitializeSdk));
        long asked = _clock.GetTimestamp();
        bool keySet = _sdkKey.Length > 0;
        // The script is on the disk, so the network's thread reads it; the start still takes its time from this call.
        _network.Post(() =>
        {
            var script = _services.Files?.ReadMax();
            lock (_lock)
            {
                script = _active = script ?? _script;
            }
            After(asked, script.InitSeconds, () => RaiseStarted(keySet && !script.InitFails));
        });
    }

    internal void Load(MaxAdFormat format, string adUnitId)
    {
        if (format != MaxAdFormat.Banner)
        {
            Record(format == MaxAdFormat.Rewarded ? nameof(MaxSdk.LoadRewardedAd) : nameof(MaxSdk.LoadInterstitial), ("adUnitId", adUnitId));
        }
        long asked = _clock.GetTimestamp();
        lock (_lock)
        {
            var unit = UnitOf(format, adUnitId);
            unit.Loaded = null;
            if (unit.Loading)
            {
                // The request in flight answers for both.
                return;
            }
            unit.Loading = true;
            if (unit.Held)
            {
                unit.WaitingForRelease = true;
                return;
            }
        }
        // Timed on the network's thread, after the start there has read the script that says how long a load takes.
        _network.Post(() =>
        {
            double seconds;
            lock (_lock)
            {
                seconds = _active.For(adUnitId).LoadSeconds;
            }
            After(asked, seconds, () => CompleteLoad(adUnitId));
        });
    }

    internal bool IsReady(string adUnitId)
    {
        lock (_lock)
        {
            return _units.TryGetValue(adUnitId, out var unit) && unit.Loaded is not null;
        }
    }

    internal void ShowFullScreen(MaxAdFormat format, string adUnitId, string? placement)
    {
        Record(format == MaxAdFormat.Rewarded ? nameof(MaxSdk.ShowRewardedAd) : nameof(MaxSdk.ShowInterstitial), ("adUnitId", adUnitId), ("placement", placement));
        string? why = null;
        MaxAdInfo? info;
        MaxUnitScript script;
        lock (_lock)
        {
            info = _units.TryGetValue(adUnitId, out var unit) ? unit.Loaded : null;
            script = _active.For(adUnitId);
            if (info is null)
            {
                why = "the ad is not ready";
            }
            else if (Screen is not null)
            {
                why = "another full-screen ad is on screen";
            }
            else if (script.DisplayFails)
            {
                why = "the unit is set to fail to display";
                unit!.Loaded = null;
            }
            else
            {
                unit!.Loaded = null;
            }
        }
        if (why is not null)
        {
            var failed = info ?? new MaxAdInfo(adUnitId, NetworkName, adUnitId, 0);
            var error = new MaxErrorInfo(MaxErrorInfo.DisplayFailedCode, string.Create(CultureInfo.InvariantCulture, $"Cannot show {adUnitId}: {why}"));
            _network.Post(() => RaiseOn(format, MaxCallback.DisplayFailed, adUnitId, failed, error));
            return;
        }
        var screen = RectTransform.New("Full-screen Ad " + adUnitId, _root.Transform).SceneObject.AddComponent<FullScreenAd>();
        screen.Open(this, format, info!, script.CountdownSeconds, !PersonWatching, _root.Font);
        _screen = screen;
        EngineLog.Log($"{Name}: {adUnitId} is on screen");
        _network.Post(() =>
        {
            RaiseOn(format, MaxCallback.Displayed, adUnitId, info!);
            RaiseOn(format, MaxCallback.RevenuePaid, adUnitId, info!);
        });
    }

    internal void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        Record(nameof(MaxSdk.CreateBanner), ("adUnitId", adUnitId), ("position", position));
        if (!_banners.TryGetValue(adUnitId, out var banner) || !EngineObject.Exists(banner.Strip))
        {
            bool shown = banner?.Shown ?? false;
            banner = new BannerAd(_root.Transform, adUnitId, () => BannerClicked(adUnitId), _root.Font) { Shown = shown };
            _banners[adUnitId] = banner;
        }
        // A second creation keeps the banner where it is, shown or hidden, and only loads it afresh.
        Load(MaxAdFormat.Banner, adUnitId);
    }

    internal void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Record(nameof(MaxSdk.SetBannerBackgroundColor), ("adUnitId", adUnitId), ("color", new[] { color.R, color.G, color.B, color.A }));
        if (_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.BackgroundColor = color;
        }
    }

    internal void ShowBanner(string adUnitId)
    {
        Record(nameof(MaxSdk.ShowBanner), ("adUnitId", adUnitId));
        SetBannerShown(adUnitId, shown: true);
    }

    internal void HideBanner(string adUnitId)
    {
        Record(nameof(MaxSdk.HideBanner), ("adUnitId", adUnitId));
        SetBannerShown(adUnitId, shown: false);
    }

    /// <summary>The network's own thread, on which every callback is raised.</summary>
    internal MaxNetworkThread Network => _network;

    /// <summary>Runs the change on the unit's state under the lock; a unit named here first takes its format at its first load.</summary>
    internal void WithUnit(string adUnitId, Action<MaxUnitState> change)
    {
        lock (_lock)
        {
            change(UnitOf(null, adUnitId));
        }
    }

    internal void ScreenClicked(FullScreenAd screen) =>
        _network.Post(() => RaiseOn(screen.Format, MaxCallback.Clicked, screen.AdUnitId, screen.Info));

    internal void ScreenRewarded(FullScreenAd screen) =>
        _network.Post(() => RaiseOn(screen.Format, MaxCallback.ReceivedReward, screen.AdUnitId, screen.Info));

    internal void ScreenClosed(FullScreenAd screen)
    {
        if (ReferenceEquals(_screen, screen))
        {
            _screen = null;
        }
        _network.Post(() => RaiseOn(screen.Format, MaxCallback.Hidden, screen.AdUnitId, screen.Info));
    }

    private void BannerClicked(string adUnitId)
    {
        MaxAdInfo info;
        lock (_lock)
        {
            info = _units.TryGetValue(adUnitId, out var unit) && unit.Loaded is { } loaded ? loaded : new MaxAdInfo(adUnitId, NetworkName, adUnitId, 0);
        }
        _network.Post(() => RaiseOn(MaxAdFormat.Banner, MaxCallback.Clicked, adUnitId, info));
    }

    private void SetBannerShown(string adUnitId, bool shown)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner))
        {
            return;
        }
        banner.Shown = shown;
        MaxAdInfo? impression = null;
        int generation;
        lock (_lock)
        {
            var unit = UnitOf(MaxAdFormat.Banner, adUnitId);
            if (unit.Shown == shown)
            {
                return;
            }
            unit.Shown = shown;
            generation = ++unit.RefreshGeneration;
            if (shown && unit.Loaded is { } loaded)
            {
                impression = loaded;
            }
        }
        if (impression is not null)
        {
            _network.Post(() => RaiseOn(MaxAdFormat.Banner, MaxCallback.RevenuePaid, adUnitId, impression));
            ScheduleRefresh(adUnitId, generation);
        }
    }

    private void ScheduleRefresh(string adUnitId, int generation)
    {
        double seconds;
        lock (_lock)
        {
            seconds = _active.For(adUnitId).RefreshSeconds;
        }
        if (seconds <= 0)
        {
            return;
        }
        After(seconds, () =>
        {
            lock (_lock)
            {
                if (!_units.TryGetValue(adUnitId, out var unit) || !unit.Shown || unit.RefreshGeneration != generation)
                {
                    return;
                }
            }
            Load(MaxAdFormat.Banner, adUnitId);
        });
    }

    // On the network's thread.
    internal void CompleteLoad(string adUnitId)
    {
        MaxAdFormat format;
        MaxErrorInfo? error;
        MaxAdInfo? info = null;
        bool impression;
        int generation;
        lock (_lock)
        {
            var unit = UnitOf(null, adUnitId);
            if (!unit.Loading)
            {
                return;
            }
            unit.Loading = false;
            format = unit.Format;
            var script = _active.For(adUnitId);
            error = unit.Outcomes.TryDequeue(out var outcome) ? outcome.Error
                : Random.Shared.NextDouble() < script.FillRate ? null
                : MaxErrorInfo.NoFill;
            if (error is null)
            {
                info = unit.Loaded = new MaxAdInfo(adUnitId, NetworkName, adUnitId, script.Revenue);
            }
            impression = format == MaxAdFormat.Banner && unit.Shown && info is not null;
            generation = unit.RefreshGeneration;
        }
        if (info is null)
        {
            RaiseOn(format, MaxCallback.LoadFailed, adUnitId, new MaxAdInfo(adUnitId, NetworkName, adUnitId, 0), error!);
            return;
        }
        if (format == MaxAdFormat.Banner)
        {
            _runtime.MainThread.Post(static state =>
            {
                var (service, id) = ((MaxService, string))state!;
                if (service._banners.TryGetValue(id, out var banner))
                {
                    banner.Filled = true;
                }
            }, (this, adUnitId));
        }
        RaiseOn(format, MaxCallback.Loaded, adUnitId, info);
        if (impression)
        {
            RaiseOn(format, MaxCallback.RevenuePaid, adUnitId, info);
            ScheduleRefresh(adUnitId, generation);
        }
    }

    // On the network's thread.
    internal void RaiseStarted(bool succeeded)
    {
        if (_disposed)
        {
            return;
        }
        Record(nameof(OnSdkInitializedEvent), ("succeeded", succeeded));
        try
        {
            OnSdkInitializedEvent?.Invoke(new MaxSdkConfiguration(succeeded));
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"{Name}: a handler of the SDK-initialised event failed: {ex}");
        }
    }

    // On the network's thread.
    internal void RaiseOn(MaxAdFormat format, MaxCallback callback, string adUnitId, MaxAdInfo info, MaxErrorInfo? error = null)
    {
        if (_disposed)
        {
            return;
        }
        var failure = error ?? MaxErrorInfo.NoFill;
        string call = $"{format}.{EventName(callback)}";
        if (callback is MaxCallback.LoadFailed or MaxCallback.DisplayFailed)
        {
            Record(call, ("adUnitId", adUnitId), ("code", failure.Code), ("message", failure.Message));
        }
        else
        {
            Record(call, ("adUnitId", adUnitId), ("network", info.NetworkName), ("networkPlacement", info.NetworkPlacement), ("revenue", info.Revenue));
        }
        EventsOf(format).Raise(callback, adUnitId, info, failure, Reward);
    }

    private static string EventName(MaxCallback callback) => callback switch
    {
        MaxCallback.Loaded => nameof(MaxFormatEvents.OnAdLoadedEvent),
        MaxCallback.LoadFailed => nameof(MaxFormatEvents.OnAdLoadFailedEvent),
        MaxCallback.DisplayFailed => nameof(MaxFormatEvents.OnAdDisplayFailedEvent),
        MaxCallback.Displayed => nameof(MaxFormatEvents.OnAdDisplayedEvent),
        MaxCallback.Clicked => nameof(MaxFormatEvents.OnAdClickedEvent),
        MaxCallback.Hidden => nameof(MaxFormatEvents.OnAdHiddenEvent),
        MaxCallback.ReceivedReward => nameof(MaxFormatEvents.OnAdReceivedRewardEvent),
        MaxCallback.RevenuePaid => nameof(MaxFormatEvents.OnAdRevenuePaidEvent),
        MaxCallback.Expanded => nameof(MaxFormatEvents.OnAdExpandedEvent),
        _ => nameof(MaxFormatEvents.OnAdCollapsedEvent),
    };

    private void Record(string call, params (string Name, object? Value)[] values) => _services.Recorder.Record(Calls, call, values);

    private MaxFormatEvents EventsOf(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => _rewarded,
        MaxAdFormat.Interstitial => _interstitial,
        _ => _banner,
    };

    // Under the lock. A unit named first by a test takes its format at its first load.
    private MaxUnitState UnitOf(MaxAdFormat? format, string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new MaxUnitState(format ?? MaxAdFormat.Rewarded);
            _units[adUnitId] = unit;
        }
        else if (format is { } known)
        {
            unit.Format = known;
        }
        return unit;
    }

    // Runs the work on the network's thread once the wall clock has moved on by the seconds.
    private void After(double seconds, Action work) => After(_clock.GetTimestamp(), seconds, work);

    // The same, counted from an earlier time stamp of the wall clock.
    private void After(long since, double seconds, Action work)
    {
        ITimer? timer = null;
        lock (_timers)
        {
            timer = WallTimer.Start(_clock, since, seconds, () =>
            {
                lock (_timers)
                {
                    if (timer is not null)
                    {
                        _timers.Remove(timer);
                    }
                }
                timer?.Dispose();
                _network.Post(work);
            });
            if (timer is not null)
            {
                _timers.Add(timer);
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        lock (_timers)
        {
            foreach (var timer in _timers)
            {
                timer.Dispose();
            }
            _timers.Clear();
        }
        _network.Dispose();
    }
}

using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Notifications;

/// <summary>The desktop's stand-in of the phone's local notification service: channels, scheduled notifications, the most recent <see cref="DisplayedLimit"/> displayed ones, the notification that opened the app, and toasts in the window.</summary>
/// <remarks>
/// Scheduled notifications fire by the wall clock, not by game time, from a background step of the runtime, so
/// they fire while the app is paused too. Everything the service holds is kept in the data folder
/// (<see cref="FileRelativePath"/>), so scheduled notifications survive a restart; those that fell due while the app
/// was closed are delivered when the service starts. The changes of a frame are saved together, at most once a
/// frame, by the per-frame step: a worker serialises and writes them, so scheduling a thousand notifications costs
/// the main thread no file work. Of the displayed notifications the service keeps the most recent
/// <see cref="DisplayedLimit"/>, as a phone's shade keeps a bounded number. Everything else runs on the main thread,
/// the received event included.
/// </remarks>
public sealed class NotificationService
{
    /// <summary>The save's name among the saves the app's exit waits for.</summary>
    public const string SaveName = "notifications";

    public const string FileRelativePath = NotificationStore.RelativePath;

    /// <summary>How many displayed notifications are kept; a newer one takes the oldest one's place.</summary>
    public const int DisplayedLimit = 100;

    private readonly EngineRuntime _runtime;
    private readonly TimeProvider _clock;
    private readonly NotificationStore _store;
    private readonly List<NotificationChannel> _channels;
    private readonly List<SentNotification> _scheduled;
    private readonly List<SentNotification> _displayed;
    private readonly Queue<SentNotification> _received = new();
    private readonly ToastStack _toasts = new();
    private int _nextId;
    private double _lastRealTime;
    private bool _wasPaused;
    private bool _changed;

    private NotificationService(EngineRuntime runtime)
    {
        _runtime = runtime;
        _clock = runtime.Services.WallClock;
        _store = new NotificationStore(runtime.Services.PersistentDataPath, runtime.Services.BackgroundSaves);
        var file = _store.Load();
        _channels = file.Channels ?? new();
        _scheduled = Restore(file.Scheduled);
        _displayed = Restore(file.Displayed);
        if (_displayed.Count > DisplayedLimit)
        {
            _displayed.RemoveRange(0, _displayed.Count - DisplayedLimit);
            _changed = true;
        }
        int highest = _scheduled.Concat(_displayed).Select(static n => n.Id).DefaultIfEmpty(0).Max();
        _nextId = Math.Max(Math.Max(file.NextId, 1), highest + 1);
        _lastRealTime = runtime.Time.RealtimeSinceStartup;
    }

    /// <summary>The service of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">None was started for the current runtime.</exception>
    public static NotificationService Current =>
        RuntimeSlot<NotificationService>.CurrentValue
            ?? throw new InvalidOperationException("no notification service runs in this app; the host starts one with NotificationService.Start");

    /// <summary>Raised on the main thread, from the per-frame step, for each notification that fires or is received while the app runs.</summary>
    public event Action<SentNotification>? NotificationReceived;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Notifications waiting for their time, in the order they were sent.</summary>
    public IReadOnlyList<SentNotification> Scheduled => _scheduled;

    /// <summary>Notifications that have fired and were not cancelled, oldest first.</summary>
    public IReadOnlyList<SentNotification> Displayed => _displayed;

    /// <summary>The notification whose tap opened the app, or null.</summary>
    public SentNotification? LaunchIntent { get; private set; }

    /// <summary>The toasts in the window, newest first.</summary>
    public IReadOnlyList<Toast> Toasts => _toasts.Toasts;

    /// <summary>Where the service keeps its state.</summary>
    public string FilePath => _store.FilePath;

    /// <summary>When set, every save fails as a full disk would make it; for tests.</summary>
    public bool FailSaves
    {
        get => _store.FailSaves;
        set => _store.FailSaves = value;
    }

    /// <summary>While set, saves are held back from the disk, the newest one replacing those before it; clearing it writes the newest. For tests and benchmarks.</summary>
    public bool HoldSaves
    {
        get => _store.HoldWrites;
        set => _store.HoldWrites = value;
    }

    /// <summary>Starts the service of the current runtime: reads what it kept, delivers at once what fell due while the app was closed, and adds its per-frame step.</summary>
    /// <param name="toastFontAddress">The asset address of the toasts' font; null draws them in the built-in font.</param>
    /// <exception cref="InvalidOperationException">No runtime runs, or the service already runs in it.</exception>
    public static NotificationService Start(string? toastFontAddress = null)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running; create a host first");
        var slot = RuntimeSlot<NotificationService>.Of(runtime);
        if (slot.Value is not null)
        {
            throw new InvalidOperationException("the notification service already runs in this app");
        }
        var service = new NotificationService(runtime);
        slot.Value = service;
        runtime.Services.GetOrAddExtra(() => new SaveAtEnd(service));
        // Before anything can cancel them: a phone would have shown them while the app was closed.
        service.FireDue();
        runtime.AddBackgroundStep(service.Step);
        if (toastFontAddress is not null)
        {
            service.LoadToastFontAsync(toastFontAddress).Forget();
        }
        return service;
    }

    /// <summary>Registers a channel, or replaces the channel of the same id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id, nameof(channel));
        int index = _channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0)
        {
            _channels[index] = channel;
        }
        else
        {
            _channels.Add(channel);
        }
        MarkChanged();
    }

    /// <summary>Schedules the notification on the channel under a new id, and returns the id.</summary>
    public int SendNotification(NotificationRecord notification, string channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int id = _nextId++;
        Schedule(id, notification, channel);
        return id;
    }

    /// <summary>Schedules the notification on the channel under the given id; one of that id, scheduled or displayed, is replaced.</summary>
    public void SendNotificationWithExplicitId(NotificationRecord notification, string channel, int id)
    {
        ArgumentNullException.ThrowIfNull(channel);
        RemoveId(_scheduled, id);
        if (RemoveId(_displayed, id))
        {
            _toasts.Remove(id);
        }
        // The ids the service hands out next never meet one given here.
        if (id >= _nextId)
        {
            _nextId = id == int.MaxValue ? id : id + 1;
        }
        Schedule(id, notification, channel);
    }

    public void CancelScheduledNotification(int id)
    {
        if (RemoveId(_scheduled, id))
        {
            MarkChanged();
        }
    }

    /// <summary>Takes a displayed notification away, and its toast with it.</summary>
    public void CancelDisplayedNotification(int id)
    {
        if (RemoveId(_displayed, id))
        {
            _toasts.Remove(id);
            MarkChanged();
        }
    }

    public void CancelAllScheduledNotifications()
    {
        if (_scheduled.Count > 0)
        {
            _scheduled.Clear();
            MarkChanged();
        }
    }

    public void CancelAllDisplayedNotifications()
    {
        _toasts.Clear();
        if (_displayed.Count > 0)
        {
            _displayed.Clear();
            MarkChanged();
        }
    }

    /// <summary>The notification whose tap opened the app, or null.</summary>
    public SentNotification? GetLastNotificationIntent() => LaunchIntent;

    /// <summary>Makes a displayed notification the one that opened the app, as a tap on it would; with auto-cancel it also leaves the displayed list.</summary>
    /// <param name="id">The notification's id; null takes the one displayed last.</param>
    /// <returns>Whether the service holds such a notification; when not, a warning says so and nothing changes.</returns>
    public bool OpenFromNotification(int? id)
    {
        int index = id is { } wanted ? _displayed.FindIndex(n => n.Id == wanted) : _displayed.Count - 1;
        if (index < 0)
        {
            string which = id is { } missing ? "notification " + missing.ToString(CultureInfo.InvariantCulture) : "a displayed notification";
            EngineLog.LogWarning($"Notifications: the app was to be opened from {which}, but none is displayed; it starts as usual");
            return false;
        }
        var opened = _displayed[index];
        LaunchIntent = opened;
        if (opened.Notification.ShouldAutoCancel)
        {
            _displayed.RemoveAt(index);
            _toasts.Remove(opened.Id);
            MarkChanged();
        }
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Notifications: the app was opened from notification {opened.Id} on {opened.Channel}"));
        return true;
    }

    /// <summary>Sets the notification that opened the app, or none; for tests.</summary>
    public void SetLaunchIntent(SentNotification? intent) => LaunchIntent = intent;

    /// <summary>Has the notification received at the next per-frame step, as one arriving while the app runs; for tests.</summary>
    public void Receive(SentNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _received.Enqueue(notification);
    }

    private void Schedule(int id, NotificationRecord notification, string channel)
    {
        var fireAt = WallTime.ToUtc(notification.FireTime, _clock.LocalTimeZone);
        _scheduled.Add(new SentNotification(id, channel, notification, fireAt));
        MarkChanged();
    }

    private void Step()
    {
        if (FireDue())
        {
            MarkChanged();
        }
        while (_received.TryDequeue(out var received))
        {
            NotificationReceived?.Invoke(received);
        }
        // The step runs right after the frame's app events, so what a focus loss or the quit changed is saved in
        // that same frame; what the rest of a frame changes, in the next.
        SaveChanges();
        // Only time seen with the window up counts toward a toast's time: not the frames while
        // minimised, nor the gap up to the first frame after it.
        double now = _runtime.Time.RealtimeSinceStartup;
        bool paused = _runtime.IsPaused;
        if (!paused && !_wasPaused)
        {
            _toasts.Advance(now - _lastRealTime);
        }
        _lastRealTime = now;
        _wasPaused = paused;
    }

    /// <summary>Moves every scheduled notification whose time has come to the displayed list; returns whether any fired.</summary>
    private bool FireDue()
    {
        var now = _clock.GetUtcNow();
        bool fired = false;
        for (int i = 0; i < _scheduled.Count;)
        {
            var due = _scheduled[i];
            if (due.FireTimeUtc > now)
            {
                i++;
                continue;
            }
            _scheduled.RemoveAt(i);
            Fire(due);
            fired = true;
        }
        return fired;
    }

    private void Fire(SentNotification notification)
    {
        _displayed.Add(notification);
        if (_displayed.Count > DisplayedLimit)
        {
            _toasts.Remove(_displayed[0].Id);
            _displayed.RemoveAt(0);
        }
        _received.Enqueue(notification);
        string at = WallTime.ToLocal(notification.FireTimeUtc, _clock.LocalTimeZone).ToString(CultureInfo.InvariantCulture);
        var channel = _channels.Find(c => c.Id == notification.Channel);
        if (channel is null)
        {
            EngineLog.LogWarning($"Notifications: notification {notification.Id} of {at} is on the channel \"{notification.Channel}\", which is not registered; it shows no toast");
            return;
        }
        if (channel.Importance == Importance.None)
        {
            EngineLog.LogWarning($"Notifications: notification {notification.Id} of {at} is on the channel \"{notification.Channel}\", whose importance is none; it shows no toast");
            return;
        }
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Notifications: notification {notification.Id} of {at} fired on {notification.Channel}"));
        _toasts.Show(notification);
    }

    /// <summary>Marks the state changed: the frame's step saves it.</summary>
    private void MarkChanged() => _changed = true;

    private bool SaveChanges()
    {
        if (!_changed)
        {
            return false;
        }
        _changed = false;
        _store.Save(new NotificationState(_nextId, [.. _channels], [.. _scheduled], [.. _displayed]));
        return true;
    }

    private List<SentNotification> Restore(List<StoredNotification>? stored)
    {
        var restored = new List<SentNotification>();
        foreach (var s in stored ?? [])
        {
            var record = s.Notification;
            record.FireTime = WallTime.ToLocal(s.FireTimeUtc, _clock.LocalTimeZone);
            restored.Add(new SentNotification(s.Id, s.Channel, record, s.FireTimeUtc));
        }
        return restored;
    }

    private static bool RemoveId(List<SentNotification> list, int id)
    {
        int index = list.FindIndex(n => n.Id == id);
        if (index < 0)
        {
            return false;
        }
        list.RemoveAt(index);
        return true;
    }

    private async Task LoadToastFontAsync(string address)
    {
        _toasts.Font = await Assets.LoadAsync<Font>(address);
    }

    /// <summary>Ends with the runtime, after its last frame and its wait for saves: what changed since that frame is saved then, and waited for as the quit waits.</summary>
    private sealed class SaveAtEnd(NotificationService service) : IDisposable
    {
        public void Dispose()
        {
            if (service.SaveChanges())
            {
                service._runtime.Services.BackgroundSaves.WaitForAll(BackgroundSaves.QuitLimit);
            }
        }
    }
}

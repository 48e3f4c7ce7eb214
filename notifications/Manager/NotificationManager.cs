using System.Globalization;
using Platform.Engine;
using Platform.Services.Notifications;

namespace Notification;

/// <summary>The game's one entry to local notifications: queues them while the app is in the foreground, schedules them when it leaves, and clears them when it comes back.</summary>
/// <remarks>
/// Lives on a scene object of its own, kept across scenes. While the app is in the foreground a sent notification
/// is only held, and one that falls due is reported in the app through <see cref="LocalNotificationDelivered"/>
/// instead of being shown by the system; one that falls due while the app has no focus is the system's alone. A
/// delivery time of kind <see cref="DateTimeKind.Utc"/> is an instant, compared in the wall clock's local time. On focus loss the game's background callback runs, what is due within
/// <see cref="MinNotificationTime"/> is dropped and the rest is scheduled; on focus gain the game's intent
/// callback runs, the held list is emptied and every scheduled notification cancelled. Main thread only.
/// </remarks>
public class NotificationManager : ScriptComponent
{
    public const string DefaultChannelID = "game_channel0";

    /// <summary>A held notification due sooner than this when focus is lost is dropped: it would show as the app leaves.</summary>
    public static readonly TimeSpan MinNotificationTime;


    private bool _isInForeground = true;
    private readonly NotificationDefine.OperatingMode _mode = NotificationDefine.OperatingMode.EQueueAndClear;
    private readonly ChannelWrapper[] channels;
    private Action? _onBackgroundAction;
    private Action? _checkIntentDataActon;

    static NotificationManager()
    {
        MinNotificationTime = TimeSpan.FromSeconds(2);
    }

    public NotificationManager()
    {
        channels = [new ChannelWrapper(DefaultChannelID, "Default Game Channel", "Generic notifications")];
    }

    /// <summary>Raised for a held notification that falls due, or is received from the platform, while the app is in the foreground.</summary>
    public event Action<PendingNotification>? LocalNotificationDelivered;

    /// <summary>The manager, created on first use on an object "NotificationManager" kept across scenes.</summary>
    public static NotificationManager Instance
    {
        get
        {
            var slot = RuntimeSlot<NotificationManager>.Current;
            if (!EngineObject.Exists(slot.Value))
            {
                var holder = new SceneObject("NotificationManager");
                slot.Value = holder.AddComponent<NotificationManager>();
                holder.KeepAcrossScenes();
            }
            return slot.Value;
        }
    }

    public bool IsInitialized { get; private set; }

    public INotificationPlatform? Platform { get; private set; }

    public List<PendingNotification>? PendingNotifications { get; private set; }

    /// <summary>Creates the platform, registers the channel, and runs the foreground step, which calls the intent callback.</summary>
    /// <param name="backgroundCallback">Runs at every focus loss, before scheduling: the game sends there what it wants shown while it is away.</param>
    /// <param name="checkIntentDataActon">Runs now and at every focus gain: the game reads <see cref="GetLastNotification"/> there.</param>
    /// <exception cref="InvalidOperationException">The manager is already initialized.</exception>
    public void Initialize(Action backgroundCallback, Action checkIntentDataActon)
    {
        if (IsInitialized)
        {
            throw new InvalidOperationException("NotificationManager is already initialized");
        }
        _onBackgroundAction = backgroundCallback;
        _checkIntentDataActon = checkIntentDataActon;
        IsInitialized = true;
        var platform = new AndroidNotificationPlatform();
        Platform = platform;
        var service = NotificationService.Current;
        for (int i = 0; i < channels.Length; i++)
        {
            service.RegisterChannel(channels[i].ToNotificationChannel());
        }
        platform.DefaultChannel = channels[0].ID;
        PendingNotifications = new List<PendingNotification>();
        Platform.NotificationReceived += OnNotificationReceived;
        OperateOnForeground();
    }

    /// <summary>A new notification of the platform's kind, on the default channel; none without a platform.</summary>
    public IGameNotification? CreateNotification()
    {
        RequireInitialized();
        return Platform?.CreateNotification();
    }

    /// <summary>Holds the notification, and hands it to the platform now when it has no delivery time.</summary>
    /// <returns>The held item, or none when there is no notification or no platform.</returns>
    public PendingNotification? ScheduleNotification(IGameNotification notification)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("must invoke Initialize function first");
        }
        if (notification is null || Platform is null)
        {
            return null;
        }
        if ((_mode & NotificationDefine.OperatingMode.EQueue) == 0 || notification.DeliveryTime is null)
        {
            Platform.ScheduleNotification(notification);
        }
        var pending = new PendingNotification(notification);
        PendingNotifications!.Add(pending);
        return pending;
    }

    public void CancelScheduledNotification(int notificationID)
    {
        RequireInitialized();
        if (Platform is null)
        {
            return;
        }
        Platform.CancelScheduledNotification(notificationID);
        int index = PendingNotifications!.FindIndex(p => p.Notification.ID is { } id && id == notificationID);
        if (index >= 0)
        {
            PendingNotifications.RemoveAt(index);
        }
    }

    public void CancelDisplayedNotification(int notificationID)
    {
        RequireInitialized();
        Platform?.CancelDisplayedNotification(notificationID);
    }

    public void CancelAllScheduledNotification()
    {
        RequireInitialized();
        Platform?.CancelAllScheduledNotification();
    }

    public void CancelAllDisplayedNotification()
    {
        RequireInitialized();
        Platform?.CancelAllDisplayedNotification();
    }

    /// <summary>The notification whose tap opened the app, or none.</summary>
    /// <remarks>Its <see cref="IGameNotification.IntentData"/> is untrusted input from outside the process: compare it with known values only.</remarks>
    public IGameNotification? GetLastNotification()
    {
        RequireInitialized();
        return Platform?.GetLastNotification();
    }

    /// <summary>Sends a notification for the given local time; in the foreground it is held until the app loses focus.</summary>
    /// <param name="channelId">The channel; none or empty sends on <see cref="DefaultChannelID"/>.</param>
    public void SendNotification(string title, string content, DateTime deliveryTime, string intentData, int? badgeNum = null, bool isReschedule = false,
        string? channelId = null, string? smallIcon = null, string? largeIcon = null)
    {
        var notification = CreateNotification();
        if (notification is null)
        {
            return;
        }
        notification.Title = title;
        notification.Content = content;
        notification.Group = string.IsNullOrEmpty(channelId) ? DefaultChannelID : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.IntentData = intentData;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        if (badgeNum.HasValue)
        {
            notification.BadgeNumber = badgeNum;
        }
        var pending = ScheduleNotification(notification);
        if (pending is not null)
        {
            pending.IsReschedule = isReschedule;
        }
    }

    protected override void Update()
    {
        var pending = PendingNotifications;
        // Without focus the held notifications are the system's: it shows them when they fall due.
        if (!_isInForeground || pending is null || pending.Count == 0 || (_mode & NotificationDefine.OperatingMode.EQueue) == 0)
        {
            return;
        }
        var now = LocalNow();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var item = pending[i];
            if (item.Notification.DeliveryTime is { } due && Local(due) < now)
            {
                pending.RemoveAt(i);
                LocalNotificationDelivered?.Invoke(item);
            }
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (Platform is null || !IsInitialized)
        {
            return;
        }
        _isInForeground = hasFocus;
        if (hasFocus)
        {
            OperateOnForeground();
            return;
        }
        _onBackgroundAction?.Invoke();
        Platform.OnBackground();
        if ((_mode & NotificationDefine.OperatingMode.EQueue) != 0)
        {
            RemoveJustNotificationOnBackground();
            ScheduledNotificationOnBackground();
        }
    }

    protected override void OnDestroy()
    {
        if (Platform is null)
        {
            return;
        }
        Platform.NotificationReceived -= OnNotificationReceived;
        (Platform as IDisposable)?.Dispose();
        _isInForeground = false;
    }

    private void OperateOnForeground()
    {
        _checkIntentDataActon?.Invoke();
        PendingNotifications!.Clear();
        Platform!.OnForeground();
        if ((_mode & NotificationDefine.OperatingMode.EClearOnForeground) != 0)
        {
            Platform.CancelAllScheduledNotification();
            EngineLog.Log("[Shell] clear all notifications");
        }
    }

    /// <summary>Drops what would show just as the app leaves: held items due within <see cref="MinNotificationTime"/>, or already past.</summary>
    private void RemoveJustNotificationOnBackground()
    {
        var pending = PendingNotifications!;
        var now = LocalNow();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var notification = pending[i].Notification;
            if (!notification.IsScheduled && notification.DeliveryTime is { } due && Local(due) - now < MinNotificationTime)
            {
                pending.RemoveAt(i);
            }
        }
    }

    private void ScheduledNotificationOnBackground()
    {
        var pending = PendingNotifications!;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var notification = pending[i].Notification;
            if (notification.IsScheduled)
            {
                continue;
            }
            Platform!.ScheduleNotification(notification);
            if (notification.DeliveryTime is { } due)
            {
                EngineLog.Log("[Shell] queue notification with time " + Local(due).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                EngineLog.LogError("[Shell] appear a error, please check");
            }
        }
    }

    private void OnNotificationReceived(IGameNotification notification)
    {
        if (!_isInForeground)
        {
            return;
        }
        var pending = PendingNotifications!;
        int index = pending.FindIndex(p => p.Notification.ID == notification.ID);
        if (index < 0)
        {
            return;
        }
        var item = pending[index];
        LocalNotificationDelivered?.Invoke(item);
        pending.Remove(item);
    }

    private void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("must invoke Initialize() function first");
        }
    }

    private static DateTime LocalNow() => Application.WallClock.GetLocalNow().DateTime;

    /// <summary>A delivery time as the wall clock's local time: one of kind UTC names an instant, any other is local already.</summary>
    private static DateTime Local(DateTime time) =>
        time.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(time, Application.WallClock.LocalTimeZone) : time;
}

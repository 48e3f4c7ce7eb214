/*
 * Wraps outgoing notifications for the phone's notification service and turns what comes back into
 * AndroidGameNotification objects. The constructor subscribes to the service and Dispose
 * unsubscribes, so the owner must call Dispose when done. Both schedule overloads end in the typed
 * one, which needs a channel, sends the record and marks the notification scheduled. Cancelling
 * goes by the id that scheduling used or wrote back.
 */
using Platform.Services.Notifications;

namespace Notification;

/// <summary>Local notifications on the phone's notification service: converts records, assigns channels and forwards calls one to one.</summary>
public class AndroidNotificationPlatform : INotificationPlatform<AndroidGameNotification>, INotificationPlatform, IDisposable
{
    private readonly NotificationService _service;

    /// <exception cref="InvalidOperationException">No notification service runs in the app.</exception>
    public AndroidNotificationPlatform()
    {
        _service = NotificationService.Current;
        _service.NotificationReceived += OnLocalNotificationReceived;
    }

    /// <summary>The channel new notifications are sent on.</summary>
    public string? DefaultChannel { get; set; }

    public event Action<IGameNotification>? NotificationReceived;

    /// <summary>
    /// DefaultChannel is read here, once: changing it later leaves notifications already created on
    /// their old channel.
    /// </summary>
    public AndroidGameNotification CreateNotification() => new() { Channel = DefaultChannel };

    IGameNotification INotificationPlatform.CreateNotification() => CreateNotification();

    public void ScheduleNotification(AndroidGameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.ID is { } id)
        {
            // An id set beforehand is kept, and 0 counts as one; only null takes the other branch.
            _service.SendNotificationWithExplicitId(notification.InternalNotification, ChannelOf(notification), id);
        }
        else
        {
            // The id the service picks is stored, so the notification can be cancelled, and
            // sending the same object again reuses that id.
            notification.ID = _service.SendNotification(notification.InternalNotification, ChannelOf(notification));
        }
        // Set only after the send returns: if it throws, IsScheduled stays unchanged and the
        // manager's focus-loss pass, which skips scheduled items, still tries it.
        notification.OnScheduled();
    }

    public void ScheduleNotification(IGameNotification gameNotification)
    {
        ArgumentNullException.ThrowIfNull(gameNotification);
        if (gameNotification is not AndroidGameNotification notification)
        {
            throw new InvalidOperationException("notification provided to schedule isn't an AndroidGameNotification");
        }
        // The variable's static type selects the typed overload, so this does not call itself.
        ScheduleNotification(notification);
    }

    public AndroidGameNotification? GetLastNotification() =>
        _service.GetLastNotificationIntent() is { } intent ? new AndroidGameNotification(intent.Notification, intent.Id, intent.Channel) : null;

    IGameNotification? INotificationPlatform.GetLastNotification() => GetLastNotification();

    public void CancelScheduledNotification(int id) => _service.CancelScheduledNotification(id);

    public void CancelDisplayedNotification(int id) => _service.CancelDisplayedNotification(id);

    public void CancelAllScheduledNotification() => _service.CancelAllScheduledNotifications();

    public void CancelAllDisplayedNotification() => _service.CancelAllDisplayedNotifications();

    /// <summary>Nothing to do on Android.</summary>
    public void OnForeground()
    {
    }

    /// <summary>Nothing to do on Android.</summary>
    public void OnBackground()
    {
    }

    public void Dispose()
    {
        _service.NotificationReceived -= OnLocalNotificationReceived;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Only null throws, before the service is called; an empty channel passes through.
    /// </summary>
    private static string ChannelOf(AndroidGameNotification notification) =>
        notification.Channel ?? throw new InvalidOperationException("the notification has no channel; set its Group, or the platform's DefaultChannel before creating it");

    private void OnLocalNotificationReceived(SentNotification received)
    {
        if (NotificationReceived is { } handlers)
        {
            // Subscribers share one new object, matched to a held notification by ID, not by
            // reference.
            handlers(new AndroidGameNotification(received.Notification, received.Id, received.Channel));
        }
    }
}

namespace Notification;

/// <summary>The platform's local notifications, as the manager uses them.</summary>
public interface INotificationPlatform
{
    event Action<IGameNotification> NotificationReceived;

    IGameNotification CreateNotification();

    void ScheduleNotification(IGameNotification gameNotification);

    void CancelScheduledNotification(int id);

    void CancelDisplayedNotification(int id);

    void CancelAllScheduledNotification();

    void CancelAllDisplayedNotification();

    /// <summary>The notification whose tap opened the app, or none.</summary>
    IGameNotification? GetLastNotification();

    void OnForeground();

    void OnBackground();
}

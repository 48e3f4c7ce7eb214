namespace Notification;

/// <summary>The platform's local notifications with its own kind of notification.</summary>
public interface INotificationPlatform<T> : INotificationPlatform where T : IGameNotification
{
    new T CreateNotification();

    void ScheduleNotification(T notification);

    new T? GetLastNotification();
}

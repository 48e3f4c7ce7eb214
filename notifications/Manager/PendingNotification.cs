namespace Notification;

/// <summary>A notification the manager holds until it is delivered in the app or the app leaves the foreground.</summary>
public class PendingNotification
{
    /// <summary>Copied from the send; nothing reads it.</summary>
    public bool IsReschedule;

    public PendingNotification(IGameNotification notification)
    {
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));
    }

    public IGameNotification Notification { get; }
}

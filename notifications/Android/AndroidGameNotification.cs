using Platform.Services.Notifications;

namespace Notification;

/// <summary>A notification over the phone service's record: the channel and id travel beside it.</summary>
public class AndroidGameNotification : IGameNotification
{
    private NotificationRecord _internalNotification;

    /// <summary>A notification with the record at its defaults: no texts, number 0, no id, no channel.</summary>
    public AndroidGameNotification()
    {
    }

    public AndroidGameNotification(NotificationRecord notification, int id, string channel)
    {
        _internalNotification = notification;
        ID = id;
        Channel = channel;
    }

    /// <summary>A copy of the service's record.</summary>
    public NotificationRecord InternalNotification => _internalNotification;

    /// <summary>The channel id it is sent on.</summary>
    public string? Channel { get; set; }

    public virtual int? ID { get; set; }

    public virtual string? Title
    {
        get => _internalNotification.Title;
        set => _internalNotification.Title = value;
    }

    public virtual string? Content
    {
        get => _internalNotification.Text;
        set => _internalNotification.Text = value;
    }

    /// <summary>Not supported on Android: reads none, and a value set is dropped.</summary>
    public virtual string? SubTitle
    {
        get => null;
        set { }
    }

    /// <inheritdoc/>
    public virtual string? IntentData
    {
        get => _internalNotification.IntentData;
        set => _internalNotification.IntentData = value;
    }

    public virtual string? Group
    {
        get => Channel;
        set => Channel = value;
    }

    public virtual int? BadgeNumber
    {
        get => _internalNotification.Number != -1 ? _internalNotification.Number : null;
        set => _internalNotification.Number = value ?? -1;
    }

    public virtual bool ShouldAutoCancel
    {
        get => _internalNotification.ShouldAutoCancel;
        set => _internalNotification.ShouldAutoCancel = value;
    }

    public virtual DateTime? DeliveryTime
    {
        get => _internalNotification.FireTime;
        set => _internalNotification.FireTime = value ?? throw new ArgumentNullException(nameof(value));
    }

    public virtual bool IsScheduled { get; set; }

    public virtual string? SmallIcon
    {
        get => _internalNotification.SmallIcon;
        set => _internalNotification.SmallIcon = value;
    }

    public virtual string? LargeIcon
    {
        get => _internalNotification.LargeIcon;
        set => _internalNotification.LargeIcon = value;
    }

    internal void OnScheduled() => IsScheduled = true;
}

namespace Platform.Services.Notifications;

/// <summary>The contents of the notifications file: everything the service must still know after a restart.</summary>
internal sealed class NotificationFile
{
    /// <summary>The id the service assigns next; ids are never given twice, across restarts too.</summary>
    public int NextId { get; set; } = 1;

    public List<NotificationChannel>? Channels { get; set; }

    public List<StoredNotification>? Scheduled { get; set; }

    public List<StoredNotification>? Displayed { get; set; }
}

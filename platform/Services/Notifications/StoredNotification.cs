namespace Platform.Services.Notifications;

/// <summary>A scheduled or displayed notification as the notifications file keeps it.</summary>
internal sealed record StoredNotification(int Id, string Channel, DateTimeOffset FireTimeUtc, NotificationRecord Notification);

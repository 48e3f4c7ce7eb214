namespace Platform.Services.Notifications;

/// <summary>A notification the service holds: its id, the channel it was sent on, its record, and the instant it fires.</summary>
/// <remarks>The same shape tells which notification opened the app and which one was received.</remarks>
public sealed record SentNotification(int Id, string Channel, NotificationRecord Notification, DateTimeOffset FireTimeUtc);

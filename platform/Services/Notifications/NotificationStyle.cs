namespace Platform.Services.Notifications;

/// <summary>How the text of a notification is laid out.</summary>
public enum NotificationStyle
{
    None = 0,
    BigTextStyle = 2,
}

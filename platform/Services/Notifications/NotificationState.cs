namespace Platform.Services.Notifications;

/// <summary>What the service holds at one moment, as it hands it to the writer: arrays of its own, so the service's later changes never reach a write under way.</summary>
internal sealed record NotificationState(int NextId, NotificationChannel[] Channels, SentNotification[] Scheduled, SentNotification[] Displayed);

namespace Notification;

/// <summary>A local notification as the game and the manager see it, whatever the platform underneath.</summary>
public interface IGameNotification
{
    /// <summary>The notification's id; none until the platform assigns one.</summary>
    int? ID { get; set; }

    string? Title { get; set; }

    string? Content { get; set; }

    string? SubTitle { get; set; }

    /// <summary>The game's payload, handed back when the notification opens the app.</summary>
    /// <remarks>Untrusted: it comes from outside the process (the stored notifications, the command line, any sender of an intent). Compare it with known values; never use it as a path, an address, a type or a method name.</remarks>
    string? IntentData { get; set; }

    /// <summary>The channel id it is sent on.</summary>
    string? Group { get; set; }

    int? BadgeNumber { get; set; }

    bool ShouldAutoCancel { get; set; }

    DateTime? DeliveryTime { get; set; }

    /// <summary>Whether it has been handed to the platform.</summary>
    bool IsScheduled { get; set; }

    string? SmallIcon { get; set; }

    string? LargeIcon { get; set; }
}

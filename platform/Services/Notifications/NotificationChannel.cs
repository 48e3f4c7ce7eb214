/*
 * Carries one channel's settings as init-only values, listed in the notifications file to outlast
 * a restart.
 */
namespace Platform.Services.Notifications;

/// <summary>A channel notifications are sent on, and how its notifications show.</summary>
public sealed record NotificationChannel
{
    /// <summary>
    /// An empty id makes the file reader skip the channel.
    /// </summary>
    public required string Id { get; init; }

    public string? Name { get; init; }

    public string? Description { get; init; }

    /// <summary>
    /// Unset means None, which shows nothing.
    /// </summary>
    public Importance Importance { get; init; }

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    /// <summary>
    /// Record equality compares this array by reference, not by its elements.
    /// </summary>
    public long[]? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; }
}

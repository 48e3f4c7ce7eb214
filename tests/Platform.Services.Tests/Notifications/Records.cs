/*
 * Shared test data: one high-importance channel and a factory for notification records, so tests
 * vary only what they check.
 */
using Platform.Services.Notifications;

namespace Platform.Services.Tests.Notifications;

/// <summary>Small notifications and channels for the service's tests.</summary>
internal static class Records
{
    public const string Channel = "game_channel0";

    public static readonly NotificationChannel HighChannel = new() { Id = Channel, Name = "Game", Importance = Importance.High };

    /// <summary>
    /// Text and IntentData are fixed, so a test can compare the shown text literally.
    /// </summary>
    public static NotificationRecord Due(DateTime fireTime, string title = "Come back", int number = 0, bool autoCancel = false) =>
        new() { Title = title, Text = "Your daily bonus is waiting", FireTime = fireTime, Number = number, IntentData = "daily_bonus", ShouldAutoCancel = autoCancel };
}

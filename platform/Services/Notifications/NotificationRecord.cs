using System.Text.Json.Serialization;
using Platform.Engine.UI;

namespace Platform.Services.Notifications;

/// <summary>What a notification shows and carries, as the phone's notification service holds it; a copy travels with every send.</summary>
/// <remarks>The all-zero record is the default: no texts, number 0, fire time <see cref="DateTime.MinValue"/>.</remarks>
public struct NotificationRecord
{
    public string? Title { get; set; }

    public string? Text { get; set; }

    public string? SmallIcon { get; set; }

    /// <summary>When it fires, in local time.</summary>
    /// <remarks>Kept out of the record's stored form: the file keeps the instant beside it, so a change of time zone moves the local time, not the moment.</remarks>
    [JsonIgnore]
    public DateTime FireTime { get; set; }

    public string? LargeIcon { get; set; }

    public NotificationStyle Style { get; set; }

    /// <summary>The number shown with it; -1 shows none.</summary>
    public int Number { get; set; }

    /// <summary>Whether opening the app from it also takes it off the displayed list.</summary>
    public bool ShouldAutoCancel { get; set; }

    public bool UsesStopwatch { get; set; }

    public string? Group { get; set; }

    public bool GroupSummary { get; set; }

    public GroupAlertBehaviour GroupAlertBehaviour { get; set; }

    public string? SortKey { get; set; }

    /// <summary>The sender's payload, handed back when the notification opens the app; untrusted, as anyone may send an intent.</summary>
    public string? IntentData { get; set; }

    public bool ShowTimestamp { get; set; }

    public bool ShowCustomTimestamp { get; set; }

    public Color? Color { get; set; }

    public TimeSpan? RepeatInterval { get; set; }

    public DateTime? CustomTimestamp { get; set; }
}

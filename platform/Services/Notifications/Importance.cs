namespace Platform.Services.Notifications;

/// <summary>How much a channel's notifications interrupt; <see cref="None"/> shows nothing.</summary>
public enum Importance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

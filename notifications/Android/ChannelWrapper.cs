using Platform.Services.Notifications;

namespace Notification;

/// <summary>A notification channel as the game describes it; each field maps to one of the platform channel's.</summary>
public record struct ChannelWrapper
{
    /// <summary>How a channel's notifications interrupt: the Android importance numbers.</summary>
    public enum ENotificationStyle
    {
        ENone = 0,
        ENoSound = 2,
        EDefault = 3,
        EPopup = 4,
    }

    /// <summary>How much of a notification the lock screen shows: the Android visibilities.</summary>
    public enum EPrivacyMode
    {
        ESecret = -1,
        EPrivate = 0,
        EPublic = 1,
    }

    public string ID;
    public string Name;
    public string Description;
    public bool IsShowBadge;
    public bool IsLightFlash;
    public bool IsVibrates;
    public bool IsHighPriority;
    public ENotificationStyle Style;
    public EPrivacyMode PrivacyMode;
    public int[]? VibrationPattern;

    /// <summary>A channel that pops up, with a badge and vibration, no lights, public on the lock screen.</summary>
    public ChannelWrapper(string id, string name, string description)
        : this(id, name, description, true, false, true, false, ENotificationStyle.EPopup, EPrivacyMode.EPublic, null)
    {
    }

    public ChannelWrapper(string id, string name, string description, bool showBadge, bool lightFlash, bool vibrate, bool highPriority,
        ENotificationStyle style, EPrivacyMode privacyMode, int[]? vibrationPattern)
    {
        ID = id;
        Name = name;
        Description = description;
        IsShowBadge = showBadge;
        IsLightFlash = lightFlash;
        IsVibrates = vibrate;
        IsHighPriority = highPriority;
        Style = style;
        PrivacyMode = privacyMode;
        VibrationPattern = vibrationPattern;
    }

    /// <summary>The service's channel record this channel registers as.</summary>
    internal readonly NotificationChannel ToNotificationChannel() => new()
    {
        Id = ID,
        Name = Name,
        Description = Description,
        Importance = (Importance)Style,
        CanBypassDnd = IsHighPriority,
        CanShowBadge = IsShowBadge,
        EnableLights = IsLightFlash,
        EnableVibration = IsVibrates,
        VibrationPattern = VibrationPattern is { } pattern ? Array.ConvertAll(pattern, static v => (long)v) : null,
        LockScreenVisibility = (LockScreenVisibility)PrivacyMode,
    };
}

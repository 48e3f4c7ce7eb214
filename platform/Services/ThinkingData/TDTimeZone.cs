namespace Platform.Services.ThinkingData;

/// <summary>The time zone the instance stamps events in.</summary>
public enum TDTimeZone
{
    /// <summary>The device's own zone.</summary>
    Local = 0,
    UTC = 1,
}

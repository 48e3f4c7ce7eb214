namespace Platform.Services.ThinkingData;

/// <summary>The life-cycle events the ThinkingData SDK can track by itself.</summary>
[Flags]
public enum AUTO_TRACK_EVENTS
{
    NONE = 0,
    APP_START = 1,
    APP_END = 2,
    APP_CRASH = 16,
    APP_INSTALL = 32,
    ALL = APP_START | APP_END | APP_CRASH | APP_INSTALL,
}

namespace Platform.Services.ThinkingData;

/// <summary>How the ThinkingData instance reports: normally, or in one of its debug modes.</summary>
public enum TDMode
{
    NORMAL = 0,
    DEBUG = 1,
    DEBUG_ONLY = 2,
}

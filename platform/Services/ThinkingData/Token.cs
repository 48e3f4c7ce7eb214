/*
 * Carries the settings that ThinkingDataService.Start reads when it records the first start; the
 * fields stay writable, so a change counts only if made before that.
 */
namespace Platform.Services.ThinkingData;

/// <summary>The configuration of one ThinkingData instance.</summary>
public sealed class Token
{
    public string appid;
    public string serverUrl;
    public TDMode mode;
    public TDTimeZone timeZone;
    public string? timeZoneId;

    public Token(string appId, string serverUrl, TDMode mode = TDMode.NORMAL, TDTimeZone timeZone = TDTimeZone.Local, string? timeZoneId = null)
    {
        appid = appId;
        this.serverUrl = serverUrl;
        this.mode = mode;
        this.timeZone = timeZone;
        this.timeZoneId = timeZoneId;
    }
}

/*
 * Hands itself to AppsFlyer in Start, then lets the callbacks settle channel, which
 * UtilsBridge.GetChannel polls until it is no longer empty. A media source given as a string
 * replaces whatever channel holds; an answer without one, or a failure, writes m_unknown just when
 * channel is still empty. A source already found is therefore not overwritten by m_unknown,
 * whatever order the callbacks arrive in.
 */
using System.Text.Json;
using Platform.Engine;
using Platform.Services.AppsFlyer;
using Vexil.Log;
using AF = Platform.Services.AppsFlyer.AppsFlyer;

namespace Vexil.OfficialPluginsBridge;

/// <summary>Starts AppsFlyer in its first frame and turns its conversion and attribution callbacks into the install channel, the persisted media source and campaign.</summary>
/// <remarks>A callback text that is not a JSON object counts as data without a media source, with one warning line.</remarks>
public sealed class VexilAppFlyerObject : ScriptComponent, IAppsFlyerConversionData
{
    public const string UnkonwnKey = "m_unknown";

    public string devKey = string.Empty;
    public string? appID;
    public bool isDebug;

    /// <summary>The install channel; empty until an attribution callback fills it.</summary>
    public string channel = string.Empty;

    public Action? OnInitialized;

    protected override void Start()
    {
        // Debug mode and the callback receiver are set before startSDK; OnInitialized is raised
        // last, so a listener added after this frame's Start is not called.
        AF.setIsDebug(isDebug);
        AF.initSDK(devKey, appID, this);
        AF.startSDK();
        OnInitialized?.Invoke();
    }

    public void onConversionDataSuccess(string conversionData)
    {
        // The raw text is sent on before parsing, so it is reported even when Parse then returns
        // null.
        AF.sendEvent("conversion_data", new Dictionary<string, string> { ["data"] = conversionData });
        var map = Parse(nameof(onConversionDataSuccess), conversionData);
        if (map is not null && map.TryGetValue("media_source", out var source) && source is string mediaSource)
        {
            channel = mediaSource;
            VexilLogUtil.InstallMediaSource = mediaSource;
        }
        else if (channel.Length == 0)
        {
            channel = UnkonwnKey;
        }
        // The campaign is looked up apart from the media source: an answer with only a campaign
        // still stores it, while an empty channel has become m_unknown.
        if (map is not null && map.TryGetValue("campaign", out var value) && value is string campaign)
        {
            VexilLogUtil.InstallCampaign = campaign;
        }
    }

    public void onConversionDataFail(string error)
    {
        // Filling the channel lets a waiting GetChannel end at its next check instead of running
        // to its 10 s limit.
        FillEmptyChannel();
        AF.AFLog("didReceiveConversionDataWithError", error);
    }

    public void onAppOpenAttribution(string attributionData)
    {
        AF.sendEvent("attribution_data", new Dictionary<string, string> { ["data"] = attributionData });
        AF.AFLog(nameof(onAppOpenAttribution), attributionData);
        var map = Parse(nameof(onAppOpenAttribution), attributionData);
        if (map is not null && map.TryGetValue("media_source", out var source) && source is string mediaSource)
        {
            // Only the channel changes here; the media source and campaign in VexilLogUtil stay as
            // the conversion data left them.
            channel = mediaSource;
        }
        else
        {
            FillEmptyChannel();
        }
    }

    public void onAppOpenAttributionFailure(string error)
    {
        FillEmptyChannel();
        AF.AFLog(nameof(onAppOpenAttributionFailure), error);
    }

    private void FillEmptyChannel()
    {
        if (channel.Length == 0)
        {
            channel = UnkonwnKey;
        }
    }

    private static Dictionary<string, object?>? Parse(string callback, string text)
    {
        try
        {
            return AF.CallbackStringToDictionary(text);
        }
        catch (JsonException ex)
        {
            EngineLog.LogWarning($"VexilSdk: AppsFlyer's {callback} text is not a JSON object, so it brings no media source: {ex.Message}");
            return null;
        }
    }
}

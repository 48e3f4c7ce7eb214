using Platform.Engine;

namespace Platform.Services.ThinkingData;

/// <summary>The ThinkingData SDK's API component and its static calls on an instance (the empty app id is the default one).</summary>
/// <remarks>Unless started manually, the SDK starts with the first token when the component's object becomes active.</remarks>
public sealed class ThinkingAnalyticsAPI : ScriptComponent
{
    public bool startManually = true;
    public bool enableLog;

    /// <summary>The instances to start; the component holds one.</summary>
    public Token[] tokens = [new Token(string.Empty, string.Empty)];

    private static ThinkingDataService Service => ServiceRuntime.Current.ThinkingData;

    protected override void OnEnable()
    {
        if (!startManually && tokens.Length > 0)
        {
            Service.Start(tokens[0], enableLog);
        }
    }

    public static void EnableAutoTrack(AUTO_TRACK_EVENTS events, Dictionary<string, object?>? properties = null, string appId = "") =>
        Service.EnableAutoTrack(events, properties, appId);

    public static void Track(string eventName, Dictionary<string, object?>? properties, string appId = "") =>
        Service.Track(eventName, properties, appId);

    public static void UserSet(Dictionary<string, object?> properties, string appId = "") => Service.UserSet(properties, appId);

#pragma warning disable IDE0060 // ThinkingData's own signatures: the desktop has one instance, the default, whatever the app id
    public static string GetDeviceId(string appId = "") => Service.GetDeviceId();

    public static string GetDistinctId(string appId = "") => Service.GetDistinctId();
#pragma warning restore IDE0060
}

using System.Text.Json;
using Platform.Engine;

namespace Platform.Services.AppsFlyer;

/// <summary>The AppsFlyer SDK's calls.</summary>
public static class AppsFlyer
{
    private static AppsFlyerService Service => ServiceRuntime.Current.AppsFlyer;

    public static void setIsDebug(bool isDebug) => Service.SetIsDebug(isDebug);

    /// <param name="listener">Receives the conversion and attribution callbacks on the main thread.</param>
    public static void initSDK(string devKey, string? appID, IAppsFlyerConversionData? listener) => Service.Init(devKey, appID, listener);

    /// <summary>Starts the SDK; the install conversion follows on the main thread after the scripted delay.</summary>
    public static void startSDK() => Service.Start();

    public static void sendEvent(string eventName, Dictionary<string, string> eventValues) => Service.SendEvent(eventName, eventValues);

    public static void setAdditionalData(Dictionary<string, string> customData) => Service.SetAdditionalData(customData);

    /// <summary>AppsFlyer's id of this install: null until the SDK has started.</summary>
    public static string? getAppsFlyerId() => Service.UserId;

    /// <summary>AppsFlyer's parser of callback texts: a JSON object into a map of its members (texts, numbers, booleans, null; nested values as their JSON text).</summary>
    /// <exception cref="JsonException">The text is not a JSON object; the message says why.</exception>
    public static Dictionary<string, object?> CallbackStringToDictionary(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        using var document = JsonDocument.Parse(str);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the callback text is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var v = member.Value;
            map[member.Name] = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Number => v.TryGetInt64(out long whole) ? (object)whole : v.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Null => null,
                _ => v.GetRawText(),
            };
        }
        return map;
    }

    /// <summary>AppsFlyer's own log, which goes to the engine log.</summary>
    public static void AFLog(string methodName, string str) => EngineLog.Log($"AppsFlyer: {methodName}: {str}");
}

namespace Platform.Services.Facebook;

/// <summary>The Facebook SDK's calls: initialisation and app events.</summary>
public static class FB
{
    private static FacebookService Service => ServiceRuntime.Current.Facebook;

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>Initialises the SDK; the stand-in takes no callbacks.</summary>
    public static void Init() => Service.Init();

    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object?>? parameters = null) =>
        Service.LogAppEvent(logEvent, valueToSum, parameters);

    public static void LogPurchase(float logPurchase, string? currency = null, Dictionary<string, object?>? parameters = null) =>
        Service.LogPurchase(logPurchase, currency, parameters);
}

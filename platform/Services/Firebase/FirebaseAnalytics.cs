namespace Platform.Services.Firebase;

/// <summary>Firebase Analytics: events with typed parameters, and user properties.</summary>
public static class FirebaseAnalytics
{
    public static void LogEvent(string name, params Parameter[] parameters) => ServiceRuntime.Current.Firebase.LogEvent(name, parameters);

    public static void SetUserProperty(string name, string? property) => ServiceRuntime.Current.Firebase.SetUserProperty(name, property);
}

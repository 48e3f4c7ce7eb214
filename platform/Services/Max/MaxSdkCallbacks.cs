namespace Platform.Services.Max;

/// <summary>The AppLovin MAX SDK's events; every one is raised on the network's own thread.</summary>
public static class MaxSdkCallbacks
{
    public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent
    {
        add => ServiceRuntime.Current.Max.OnSdkInitializedEvent += value;
        remove => ServiceRuntime.Current.Max.OnSdkInitializedEvent -= value;
    }

    public static MaxFormatEvents Rewarded => ServiceRuntime.Current.Max.Rewarded;

    public static MaxFormatEvents Interstitial => ServiceRuntime.Current.Max.Interstitial;

    public static MaxFormatEvents Banner => ServiceRuntime.Current.Max.Banner;
}

namespace Platform.Services.Max;

/// <summary>The AppLovin MAX SDK's events; every one is raised on the network's own thread.</summary>
public static class MaxSdkCallbacks
{
    public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent
    {
        add => MaxService.Current.OnSdkInitializedEvent += value;
        remove => MaxService.Current.OnSdkInitializedEvent -= value;
    }

    public static MaxFormatEvents Rewarded => MaxService.Current.Rewarded;

    public static MaxFormatEvents Interstitial => MaxService.Current.Interstitial;

    public static MaxFormatEvents Banner => MaxService.Current.Banner;
}

using Platform.Engine;

namespace Platform.Services.Max;

/// <summary>The events of one ad format; every one is raised on the network's thread, in the order the network decides.</summary>
public sealed class MaxFormatEvents
{
    internal MaxFormatEvents(MaxAdFormat format)
    {
        Format = format;
    }

    public MaxAdFormat Format { get; }

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    /// <summary>A banner opened a full-screen view of its own.</summary>
    public event Action<string, MaxAdInfo>? OnAdExpandedEvent;

    /// <summary>A banner's full-screen view closed.</summary>
    public event Action<string, MaxAdInfo>? OnAdCollapsedEvent;

    // A handler that throws must not end the network's thread; the game would never hear another ad.
    internal void Raise(MaxCallback callback, string adUnitId, MaxAdInfo info, MaxErrorInfo error, MaxReward reward)
    {
        try
        {
            switch (callback)
            {
                case MaxCallback.Loaded: OnAdLoadedEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.LoadFailed: OnAdLoadFailedEvent?.Invoke(adUnitId, error); break;
                case MaxCallback.DisplayFailed: OnAdDisplayFailedEvent?.Invoke(adUnitId, error, info); break;
                case MaxCallback.Displayed: OnAdDisplayedEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.Clicked: OnAdClickedEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.Hidden: OnAdHiddenEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.ReceivedReward: OnAdReceivedRewardEvent?.Invoke(adUnitId, reward, info); break;
                case MaxCallback.RevenuePaid: OnAdRevenuePaidEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.Expanded: OnAdExpandedEvent?.Invoke(adUnitId, info); break;
                case MaxCallback.Collapsed: OnAdCollapsedEvent?.Invoke(adUnitId, info); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogError($"AppLovinMAX: a handler of {Format} {callback} failed: {ex}");
        }
    }
}

namespace Platform.Services.Max;

/// <summary>How the network serves one ad unit.</summary>
public sealed class MaxUnitScript
{
    /// <summary>Wall-clock seconds from a load's request to its answer.</summary>
    public double LoadSeconds { get; set; } = 1;

    /// <summary>The share of loads that fill, from 0 to 1.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>US dollars per impression.</summary>
    public double Revenue { get; set; } = 0.01;

    /// <summary>Seconds of the ad's countdown: until the reward, or until an interstitial can be closed.</summary>
    public double CountdownSeconds { get; set; } = 5;

    /// <summary>Every show fails to display.</summary>
    public bool DisplayFails { get; set; }

    /// <summary>Wall-clock seconds between a shown banner's refreshes; 0 never refreshes.</summary>
    public double RefreshSeconds { get; set; } = 30;
}

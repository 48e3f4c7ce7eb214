namespace Platform.Services.Max;

/// <summary>How the network behaves: its start, and how it serves each ad unit.</summary>
public sealed class MaxScript
{
    /// <summary>Wall-clock seconds from the start call to the SDK-initialised event.</summary>
    public double InitSeconds { get; set; } = 0.5;

    /// <summary>The start reports failure (it still raises the SDK-initialised event).</summary>
    public bool InitFails { get; set; }

    /// <summary>The units served as their own entry says, by ad unit id.</summary>
    public Dictionary<string, MaxUnitScript> Units { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Serves every unit that has no entry, so configurations naming other ids still get ads.</summary>
    public MaxUnitScript OtherUnits { get; set; } = new();

    public MaxUnitScript For(string adUnitId) => Units.GetValueOrDefault(adUnitId) ?? OtherUnits;
}

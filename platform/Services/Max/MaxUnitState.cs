namespace Platform.Services.Max;

/// <summary>What the network knows of one ad unit; guarded by the service's lock.</summary>
internal sealed class MaxUnitState
{
    public MaxUnitState(MaxAdFormat format)
    {
        Format = format;
    }

    public MaxAdFormat Format { get; set; }

    public bool Loading { get; set; }

    /// <summary>The loaded ad, ready to show; null while not ready.</summary>
    public MaxAdInfo? Loaded { get; set; }

    /// <summary>How the next loads end, when the test says; otherwise the unit's fill rate decides.</summary>
    public Queue<MaxLoadOutcome> Outcomes { get; } = new();

    /// <summary>Loads wait for the test to release them.</summary>
    public bool Held { get; set; }

    /// <summary>A load waits, held, for its release.</summary>
    public bool WaitingForRelease { get; set; }

    /// <summary>A banner the game has shown and not hidden.</summary>
    public bool Shown { get; set; }

    /// <summary>Counts a banner's refresh cycles, so a refresh timer of an earlier showing does nothing.</summary>
    public int RefreshGeneration { get; set; }
}

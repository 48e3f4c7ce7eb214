namespace Platform.Services.Max;

/// <summary>What the network tells about one ad: its unit, the network that served it, that network's placement and the impression's revenue.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string NetworkName, string NetworkPlacement, double Revenue);

namespace Platform.Engine.Tests;

/// <summary>A request as it arrived on the wire: its request line, its headers in their order, and the body's bytes.</summary>
public sealed record ReceivedRequest(string Method, string Target, string Version, IReadOnlyList<(string Name, string Value)> Headers, byte[] Body)
{
    public IEnumerable<string> HeaderNames => Headers.Select(h => h.Name);

    /// <summary>The value of the one header of that name (case-insensitive, as HTTP names are); null when absent.</summary>
    public string? Header(string name) => Headers.SingleOrDefault(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase)).Value;
}

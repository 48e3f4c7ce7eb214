namespace Platform.Engine;

/// <summary>One HTTP request: the body goes out as these exact bytes and the headers in this order.</summary>
/// <param name="TimeoutSeconds">Whole seconds the whole exchange may take; 0 for no limit.</param>
public sealed record HttpRequest(HttpMethod Method, string Url, byte[] Body, IReadOnlyList<(string Name, string Value)> Headers, int TimeoutSeconds);

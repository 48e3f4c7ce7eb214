namespace Platform.Engine;

/// <summary>The end of an HTTP exchange.</summary>
/// <param name="StatusCode">The answer's status; 0 when no answer came.</param>
/// <param name="Text">The answer's body as text; empty when no answer came.</param>
/// <param name="Error">Why the exchange failed; empty when it completed.</param>
public sealed record HttpResult(HttpResultKind Kind, int StatusCode, string Text, string Error);

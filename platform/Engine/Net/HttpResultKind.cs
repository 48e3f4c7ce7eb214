namespace Platform.Engine;

/// <summary>How an HTTP exchange ended.</summary>
public enum HttpResultKind
{
    /// <summary>An answer came with a status below 400.</summary>
    Completed,

    /// <summary>No answer: refused, unreachable, broken off or timed out.</summary>
    ConnectionError,

    /// <summary>An answer came with an error status (400 or above).</summary>
    ProtocolError,
}

namespace DevServer;

/// <summary>A login as it reached the server: the body's exact bytes and the two signing headers.</summary>
public sealed record LoginRequest(byte[] Body, string? SignToken, string? SignTimestamp);

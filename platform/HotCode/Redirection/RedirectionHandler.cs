namespace Platform.HotCode;

/// <summary>Runs in place of a redirected host method; its result is the call's (null for a method without one).</summary>
public delegate object? RedirectionHandler(HotCall call);

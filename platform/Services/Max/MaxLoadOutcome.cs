namespace Platform.Services.Max;

/// <summary>How a scripted load ends: filled, or failed with the network's error.</summary>
public sealed record MaxLoadOutcome(MaxErrorInfo? Error)
{
    public static readonly MaxLoadOutcome Fill = new((MaxErrorInfo?)null);

    public static readonly MaxLoadOutcome NoFill = new(MaxErrorInfo.NoFill);

    public static MaxLoadOutcome Fails(int code, string message) => new(new MaxErrorInfo(code, message));
}

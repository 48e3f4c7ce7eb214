namespace Vexil;

/// <summary>The delay before a format's next load after a failure: 2 s at first, doubling with each failure in a row up to the cap.</summary>
internal sealed class RetryBackoff(int capSeconds)
{
    public const int FirstSeconds = 2;

    /// <summary>The delay, in seconds, after one more failure; <paramref name="previousSeconds"/> is the last failure's delay, null before the first.</summary>
    /// <remarks>A cap of 0 or less would stop the retries from waiting at all, so such a delay becomes the first one.</remarks>
    public int After(int? previousSeconds)
    {
        int delay = previousSeconds is not { } previous ? FirstSeconds
            : 2L * previous >= capSeconds ? capSeconds
            : 2 * previous;
        return delay <= 0 ? FirstSeconds : delay;
    }
}

namespace Platform.Services.Max;

/// <summary>Steers the AppLovin MAX stand-in from outside, as tests do: how a unit's next loads end, loads held back, callbacks raised out of turn, and a wait for the network's thread.</summary>
/// <remarks>Safe from any thread. It only sets what the stand-in reads when it loads, or posts onto the network's thread behind what is queued there.</remarks>
public sealed class MaxControls(MaxService max)
{
    private static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(30);

    /// <summary>Decides how the unit's next loads end, in order; later loads go back to its fill rate.</summary>
    public void QueueLoadOutcomes(string adUnitId, params MaxLoadOutcome[] outcomes) =>
        max.WithUnit(adUnitId, unit =>
        {
            foreach (var outcome in outcomes)
            {
                unit.Outcomes.Enqueue(outcome);
            }
        });

    /// <summary>Holds the unit's loads until <see cref="ReleaseLoads"/>.</summary>
    public void HoldLoads(string adUnitId) => max.WithUnit(adUnitId, unit => unit.Held = true);

    /// <summary>Lets the unit's loads go on; a load waiting answers at once.</summary>
    public void ReleaseLoads(string adUnitId)
    {
        bool waiting = false;
        max.WithUnit(adUnitId, unit =>
        {
            unit.Held = false;
            waiting = unit.WaitingForRelease;
            unit.WaitingForRelease = false;
        });
        if (waiting)
        {
            max.Network.Post(() => max.CompleteLoad(adUnitId));
        }
    }

    /// <summary>Raises any callback on the network's thread, after what is already queued there, whatever the unit's state.</summary>
    /// <param name="info">The ad info; the unit's, from the network, with no revenue, unless given.</param>
    /// <param name="error">The error of a failed load or show; code 204 "No Fill" unless given.</param>
    public void Raise(MaxAdFormat format, MaxCallback callback, string adUnitId, MaxAdInfo? info = null, MaxErrorInfo? error = null)
    {
        var ad = info ?? new MaxAdInfo(adUnitId, MaxService.NetworkName, adUnitId, 0);
        max.Network.Post(() => max.RaiseOn(format, callback, adUnitId, ad, error ?? MaxErrorInfo.NoFill));
    }

    /// <summary>Raises the SDK-initialised event on the network's thread, reporting success or a failed start.</summary>
    public void RaiseSdkInitialized(bool succeeded) => max.Network.Post(() => max.RaiseStarted(succeeded));

    /// <summary>Blocks until the network's thread has run everything queued so far; false when that took longer than the limit.</summary>
    /// <remarks>Timers that have not come due are not waited for: the clock moves them.</remarks>
    public bool WaitUntilIdle(TimeSpan? limit = null) => max.Network.WaitUntilIdle(limit ?? IdleLimit);
}

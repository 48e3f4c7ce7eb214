namespace Tests.Shared;

/// <summary>Holds a background save until a thread blocks waiting, as a slow disk would hold it past a quit that does not wait.</summary>
public static class QuitWaiter
{
    /// <summary>Returns once the thread is blocked waiting, or after 10 s of real time.</summary>
    public static void UntilBlocked(Thread quitting)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        while ((quitting.ThreadState & ThreadState.WaitSleepJoin) == 0 && DateTime.UtcNow < giveUp)
        {
            Thread.Yield();
        }
    }
}

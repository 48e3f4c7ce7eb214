using Platform.Engine;

namespace Qel;

/// <summary>The handle of one running timer or interval; disposing it stops further callbacks.</summary>
/// <remarks>Dispose does not cut a wait short: the loop finishes its current wait, then ends without a callback.</remarks>
public class TimeSource : IDisposable
{
    private bool _isDispose;

    public virtual void Dispose() => _isDispose = true;

    public void Timer(float second, Action? callBack = null) => RunTimer(TimeMgr.Milliseconds(second), callBack).Forget();

    public void TimerFrame(int frame, Action? callBack = null) => RunTimerFrame(frame, callBack).Forget();

    public void Interval(float second, bool immediate = false, int loopNum = -1, Action<int>? callBack = null) =>
        RunInterval(TimeMgr.Milliseconds(second), immediate, loopNum, callBack).Forget();

    /// <summary>An interval whose ticks last <paramref name="frame"/>/60 seconds of scaled time, not counted frames.</summary>
    public void IntervalFrame(int frame, bool immediate = false, int loopNum = -1, Action<int>? callBack = null) =>
        RunInterval((int)(frame / 60f * 1000f), immediate, loopNum, callBack).Forget();

    private async Task RunTimer(int milliseconds, Action? callBack)
    {
        await Wait.Delay(TimeSpan.FromMilliseconds(milliseconds));
        if (!_isDispose)
        {
            callBack?.Invoke();
        }
    }

    private async Task RunTimerFrame(int frame, Action? callBack)
    {
        await Wait.Frames(frame);
        if (!_isDispose)
        {
            callBack?.Invoke();
        }
    }

    private async Task RunInterval(int milliseconds, bool immediate, int loopNum, Action<int>? callBack)
    {
        int n = loopNum;
        for (int i = 0; ; i++)
        {
            if ((n < 1 && n != -1) || _isDispose)
            {
                return;
            }
            // Refused before the callback: with immediate set, the tick would otherwise run before the wait refuses.
            ArgumentOutOfRangeException.ThrowIfNegative(milliseconds, "second");
            if (immediate)
            {
                callBack?.Invoke(i);
            }
            await Wait.Delay(TimeSpan.FromMilliseconds(milliseconds));
            if (_isDispose)
            {
                return;
            }
            if (!immediate)
            {
                callBack?.Invoke(i);
            }
            if (n != -1)
            {
                n--;
            }
        }
    }
}

using Platform.Engine;
using Qel.Singleton;

namespace Qel;

/// <summary>Timed callbacks on the frame loop, in seconds of scaled game time or in frames.</summary>
public class TimeMgr : Singleton<TimeMgr>
{
    private TimeMgr()
    {
    }

    /// <summary>Seconds as whole milliseconds: multiplied in float and truncated toward zero (1.0009 s is 1000 ms).</summary>
    internal static int Milliseconds(float second) => (int)(second * 1000f);

    /// <summary>Waits the seconds of scaled time, then runs the callback; a callback's exception fails the awaitable.</summary>
    public async Task Delay(float second, Action? callback = null)
    {
        await Wait.Delay(TimeSpan.FromMilliseconds(Milliseconds(second)));
        callback?.Invoke();
    }

    /// <summary>Waits the number of update frames, then runs the callback.</summary>
    public async Task DelayFrame(int frame, Action? callback = null)
    {
        await Wait.Frames(frame);
        callback?.Invoke();
    }

    public TimeSource Timer(float second, Action? callBack = null)
    {
        var source = new TimeSource();
        source.Timer(second, callBack);
        return source;
    }

    public TimeSource TimerFrame(int frame, Action? callBack = null)
    {
        var source = new TimeSource();
        source.TimerFrame(frame, callBack);
        return source;
    }

    /// <summary>Repeats the callback with the tick index: loopNum -1 until disposed, a positive count that many times, anything else never.</summary>
    public TimeSource Interval(float second, bool immediate = false, int loopNum = -1, Action<int>? callBack = null)
    {
        var source = new TimeSource();
        source.Interval(second, immediate, loopNum, callBack);
        return source;
    }

    public TimeSource IntervalFrame(int frame, bool immediate = false, int loopNum = -1, Action<int>? callBack = null)
    {
        var source = new TimeSource();
        source.IntervalFrame(frame, immediate, loopNum, callBack);
        return source;
    }
}

using System.Globalization;
using System.Text;

namespace Platform.Engine;

/// <summary>The main thread's time of every frame of a run, what each frame did that the engine knows of, and the run's summary.</summary>
/// <remarks>
/// A frame's time runs from reading the window to handing the drawn frame to it; the wait for the frame rate and
/// the buffer swap that follow are the display's, not the main thread's work, and are not counted. The host
/// begins and ends each frame and the renderer says what it spent presenting; everything is kept in memory
/// and written out only at the end of the run, so that measuring adds no disk work to a frame.
/// </remarks>
public sealed class FrameTimes
{
    /// <summary>Begins the summary line written to the log at the end of the run.</summary>
    public const string SummaryLine = "Frame times:";

    private const int InitialCapacity = 1 << 14;

    private float[] _milliseconds = new float[InitialCapacity];
    private float[] _seconds = new float[InitialCapacity];
    private FrameWork[] _work = new FrameWork[InitialCapacity];
    private readonly TimeProvider _time;
    private long _firstBegan;
    private long _frameBegan;
    private long _notCounted;
    private FrameWork _current;

    /// <param name="time">Whose time stamps time the frames: the system's unless a test gives its own.</param>
    public FrameTimes(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The number of frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Starts timing a frame; call it on the main thread before the frame reads the window.</summary>
    public void BeginFrame()
    {
        _frameBegan = _time.GetTimestamp();
        _notCounted = 0;
        _current = FrameWork.None;
    }

    /// <summary>Leaves time spent in the frame out of its count: the presenting of the drawn frame.</summary>
    public void NotCounted(TimeSpan presenting) => _notCounted += (long)(presenting.TotalSeconds * _time.TimestampFrequency);

    /// <summary>Records that the frame under way did this work.</summary>
    public void Note(FrameWork work) => _current |= work;

    /// <summary>Ends the frame under way and keeps its time.</summary>
    public void EndFrame()
    {
        long now = _time.GetTimestamp();
        if (Count == _milliseconds.Length)
        {
            Array.Resize(ref _milliseconds, Count * 2);
            Array.Resize(ref _seconds, Count * 2);
            Array.Resize(ref _work, Count * 2);
        }
        _milliseconds[Count] = (float)_time.GetElapsedTime(_frameBegan, now - _notCounted).TotalMilliseconds;
        if (Count == 0)
        {
            _firstBegan = _frameBegan;
        }
        _seconds[Count] = (float)_time.GetElapsedTime(_firstBegan, _frameBegan).TotalSeconds;
        _work[Count] = _current;
        Count++;
    }

    /// <summary>Records the work for the frame under way of the current runtime when called on its main thread; work on other threads costs no frame.</summary>
    public static void NoteOnMainThread(FrameWork work)
    {
        if (EngineRuntime.Current is { FrameTimes: { } times } runtime && runtime.MainThread.IsMainThread)
        {
            times.Note(work);
        }
    }

    /// <summary>"Frame times: N frames, median M ms, 99th percentile P ms, worst W ms (frame F at S s: what it did)".</summary>
    public string Summary()
    {
        if (Count == 0)
        {
            return $"{SummaryLine} no frame was drawn";
        }
        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int worst = 0;
        for (int i = 1; i < Count; i++)
        {
            if (_milliseconds[i] > _milliseconds[worst])
            {
                worst = i;
            }
        }
        string doing = _work[worst] == FrameWork.None ? "" : $": {Describe(_work[worst])}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{SummaryLine} {Count} frames, median {Percentile(sorted, 0.5):F2} ms, 99th percentile {Percentile(sorted, 0.99):F2} ms, worst {_milliseconds[worst]:F2} ms (frame {worst + 1} at {_seconds[worst]:F2} s{doing})");
    }

    /// <summary>One line per frame, "frame,seconds,milliseconds,work", after a header: the frame's number from 1, when it began after the first began, its main-thread time and what it did.</summary>
    public void WriteTo(TextWriter writer)
    {
        writer.Write("frame,seconds,milliseconds,work\n");
        var line = new StringBuilder();
        for (int i = 0; i < Count; i++)
        {
            line.Clear();
            line.Append(CultureInfo.InvariantCulture, $"{i + 1},{_seconds[i]:F4},{_milliseconds[i]:F3},");
            if (_work[i] != FrameWork.None)
            {
                line.Append(Describe(_work[i]));
            }
            writer.Write(line.Append('\n'));
        }
    }

    // The nearest rank: the smallest time that at least that share of frames does not exceed (the share's
    // product rounded down where binary fractions make 99 a hair over 99).
    private static float Percentile(float[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length - 1e-9) - 1, 0, sorted.Length - 1)];

    private static string Describe(FrameWork work)
    {
        var parts = new List<string>(3);
        if ((work & FrameWork.SceneLoad) != 0) parts.Add("a scene load");
        if ((work & FrameWork.Layout) != 0) parts.Add("a layout");
        if ((work & FrameWork.Save) != 0) parts.Add("a save");
        return string.Join(" and ", parts);
    }
}

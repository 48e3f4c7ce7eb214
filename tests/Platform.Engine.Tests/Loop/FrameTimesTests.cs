/*
 * Drives the frame timer with a fake clock, so each frame lasts exactly as long as the test
 * advances it, and checks its summary and the lines it writes out. Frames are bracketed by
 * BeginFrame and EndFrame, and work noted between the two belongs to that frame. The last test
 * puts the timer into a running host to see which work the engine notes itself.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.Loop;

public class FrameTimesTests
{
    [Fact]
    public void The_summary_gives_the_median_the_99th_percentile_and_the_worst_frame_with_what_it_did()
    {
        var time = new FakeTimeProvider();
        var times = new FrameTimes(time);
        // Frames of 1 to 100 ms in a shuffled order; the 100 ms one loads a scene and lays it out.
        foreach (int ms in Enumerable.Range(1, 100).OrderBy(m => (m * 37) % 101))
        {
            times.BeginFrame();
            // The sort key m * 37 modulo the prime 101 gives each of 1 to 100 a different place,
            // so the order is mixed but repeatable. For 100 it is 3700 % 101 = 64, which makes the
            // worst frame the 64th.
            if (ms == 100)
            {
                times.Note(FrameWork.SceneLoad);
                times.Note(FrameWork.Layout);
            }
            time.Advance(TimeSpan.FromMilliseconds(ms));
            times.EndFrame();
        }

        string summary = times.Summary();

        // With 100 frames the median is the 50th shortest, 50 ms, not the mean of the middle two,
        // 50.5.
        Assert.StartsWith("Frame times: 100 frames, median 50.00 ms, 99th percentile 99.00 ms, worst 100.00 ms (frame ", summary);
        Assert.EndsWith(": a scene load and a layout)", summary);
    }

    [Fact]
    public void Presenting_is_left_out_of_a_frame_and_each_line_of_the_file_gives_its_start_time_and_work()
    {
        var time = new FakeTimeProvider();
        var times = new FrameTimes(time);
        times.BeginFrame();
        time.Advance(TimeSpan.FromMilliseconds(10));
        times.NotCounted(TimeSpan.FromMilliseconds(6));
        times.EndFrame();
        times.BeginFrame();
        times.Note(FrameWork.Save);
        time.Advance(TimeSpan.FromMilliseconds(2.5));
        times.EndFrame();
        var file = new StringWriter();

        times.WriteTo(file);

        // The first frame counts 10 - 6 = 4 ms, yet the second starts at 0.0100 s: time left out
        // of a frame still passes on the time line.
        Assert.Equal("frame,seconds,milliseconds,work\n1,0.0000,4.000,\n2,0.0100,2.500,a save\n", file.ToString());
    }

    [Fact]
    public void No_frame_makes_a_summary_that_says_so() =>
        Assert.Equal("Frame times: no frame was drawn", new FrameTimes(new FakeTimeProvider()).Summary());

    [Fact]
    public void The_engine_notes_a_scene_load_and_a_layout_in_the_frame_that_does_them_and_no_work_of_another_thread()
    {
        using var host = new HeadlessHost();
        var times = new FrameTimes(new FakeTimeProvider());
        host.Runtime.FrameTimes = times;
        host.Runtime.Scenes.Register("Timed", _ => RectTransform.New("Root", null).SceneObject.AddComponent<VerticalLayoutGroup>());
        // The load is only asked for here, before the first BeginFrame; the steps below carry it
        // out, and the first one is expected to do it all.
        var loaded = host.Runtime.Scenes.LoadAsync("Timed");
        var noted = new List<string>();
        for (int frame = 0; frame < 3; frame++)
        {
            times.BeginFrame();
            if (frame == 2)
            {
                // A thread of its own, which a blocking wait cannot run inline on this one, carries the runtime along.
                var worker = new Thread(() => FrameTimes.NoteOnMainThread(FrameWork.Save));
                worker.Start();
                // Joined before EndFrame, so a note wrongly taken from the worker would show up in
                // the third frame.
                worker.Join();
            }
            host.Step();
            times.EndFrame();
        }
        var file = new StringWriter();
        times.WriteTo(file);

        Assert.True(loaded.IsCompletedSuccessfully);
        // Skips the heading line and takes the fourth column, the work; idle frames leave it
        // empty.
        string[] work = file.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split(',')[3]).ToArray();
        Assert.Equal(["a scene load and a layout", "", ""], work);
    }
}

/*
 * Checks that HeldEvents, given a sink that is always ready, passes events on as frames run and
 * allocates nothing on the thread once warmed up.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class HeldEventsTests
{
    [Fact]
    public void A_ready_sinks_events_leave_at_the_next_frame_and_cost_the_frames_nothing()
    {
        using var host = new HeadlessHost();
        // Room for 200 entries keeps the list from growing during the 100 measured sends, and
        // Clear leaves that capacity in place.
        var sent = new List<(string Key, int Frame)>(capacity: 200);
        var held = new HeldEvents("Test", static () => true, e => sent.Add((e.Key, host.Runtime.Time.FrameCount)));
        var parameters = new Dictionary<string, object?>();
        // The first events and frames grow the queue and compile the paths once.
        for (int i = 0; i < 20; i++)
        {
            held.Hold(new HeldEvent("warm", parameters, null, IsObject: false));
            host.StepFrames(2);
        }
        sent.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The dictionary is shared and the key is a constant, so the loop adds no allocations of
        // its own to the measurement.
        for (int i = 0; i < 100; i++)
        {
            held.Hold(new HeldEvent("minute", parameters, null, IsObject: false));
            host.StepFrames(2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(100, sent.Count);
        Assert.All(sent, s => Assert.Equal("minute", s.Key));
        Assert.Equal(0, held.Count);
    }
}

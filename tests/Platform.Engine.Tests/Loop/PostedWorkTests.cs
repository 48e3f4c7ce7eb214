/*
 * Checks that running posted work by hand drains the posted callbacks, outlives one that throws,
 * and leaves everything that belongs to a frame (waits, component updates) to the next step.
 */
namespace Platform.Engine.Tests;

public class PostedWorkTests
{
    private sealed class CountsUpdates : ScriptComponent
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Posted_work_run_outside_a_frame_moves_nothing_of_a_frame()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<CountsUpdates>();
        var ran = new List<string>();
        SynchronizationContext.Current!.Post(_ => ran.Add("first"), null);
        SynchronizationContext.Current!.Post(_ => throw new InvalidOperationException("a failing continuation"), null);
        SynchronizationContext.Current!.Post(_ => ran.Add("after the failing one"), null);
        var nextFrame = Wait.NextFrame();
        var zeroDelay = Wait.Delay(TimeSpan.Zero);

        host.Runtime.RunPostedWork();

        // The exception of the middle callback is caught and logged, so the one queued behind it
        // still runs, in posting order.
        Assert.Equal(["first", "after the failing one"], ran);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("a failing continuation", StringComparison.Ordinal));
        Assert.False(nextFrame.IsCompleted);
        // Even a delay of zero needs a frame to end it.
        Assert.False(zeroDelay.IsCompleted);
        Assert.Equal(0, counter.Updates);
        host.Step();
        Assert.True(nextFrame.IsCompleted);
        Assert.Equal(1, counter.Updates);
    }
}

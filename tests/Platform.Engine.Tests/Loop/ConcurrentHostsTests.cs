/*
 * Runs two hosts at once on threads of their own and checks that neither sees the other's runtime,
 * log lines or canvases, also from a pool task. A barrier keeps both hosts alive over the part
 * that matters. A second test shows that one flow of control can hold only one running host.
 */
using Platform.Engine.Tests.UI;
using Platform.Engine.UI;

namespace Platform.Engine.Tests;

/// <summary>Hosts on separate flows of control at the same time: each flow, and the work it starts, sees its own runtime and log.</summary>
public class ConcurrentHostsTests
{
    private sealed record Seen(EngineRuntime Runtime, EngineRuntime? OnWorker, string[] Lines, int Roots);

    [Fact]
    public void Two_hosts_running_at_once_each_see_their_own_runtime_objects_and_log_lines_also_on_their_workers()
    {
        using var bothRunning = new Barrier(2);
        var seen = new Seen[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => seen[i] = Run(i, bothRunning))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            // The time limit turns a deadlock between the hosts into a failed test.
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        }

        Assert.NotSame(seen[0].Runtime, seen[1].Runtime);
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(seen[i].Runtime, seen[i].OnWorker);
            Assert.Equal([$"host {i}", $"worker of host {i}"], seen[i].Lines);
            // Host 0 makes one canvas and host 1 makes two, so a list shared by both would give a
            // wrong count.
            Assert.Equal(i + 1, seen[i].Roots);
        }
    }

    [Fact]
    public void A_second_host_on_the_same_flow_is_refused_while_the_first_runs()
    {
        using var host = new HeadlessHost();

        var refused = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());

        Assert.Contains("still running", refused.Message, StringComparison.Ordinal);
        // The refused constructor must also leave the first host's runtime as the current one.
        Assert.Same(host.Runtime, EngineRuntime.Current);
    }

    private static Seen Run(int index, Barrier bothRunning)
    {
        using var host = new HeadlessHost();
        for (int c = 0; c <= index; c++)
        {
            Ui.Rect("Canvas " + c).SceneObject.AddComponent<Canvas>();
        }
        // Both hosts exist and have their canvases before either logs. The second meeting keeps
        // each host undisposed until the other has stepped.
        bothRunning.SignalAndWait(TimeSpan.FromSeconds(30));
        EngineLog.Log($"host {index}");
        var onWorker = Task.Run(() =>
        {
            EngineLog.Log($"worker of host {index}");
            return EngineRuntime.Current;
        });
        Assert.True(onWorker.Wait(TimeSpan.FromSeconds(30)));
        host.Step();
        bothRunning.SignalAndWait(TimeSpan.FromSeconds(30));
        return new Seen(host.Runtime, onWorker.Result, [.. host.Log.Messages], Canvas.All.Count);
    }
}

/*
 * Checks what happens when a scene is registered together with an asynchronous load that has to
 * finish before the scene is built. Each test registers scene "A" on a HeadlessHost, calls
 * LoadAsync and then steps frames by hand, so the order of events and the frame numbers are exact.
 * The builder and the load report through captured variables, which the assertions read after the
 * steps.
 */
namespace Platform.Engine.Tests;

/// <summary>A scene registered with what it loads first: built once that is in, so its first frame draws with it.</summary>
public class SceneLoadFirstTests
{
    [Fact]
    public void The_load_starts_before_the_start_up_hooks_and_the_scene_is_built_in_the_frame_the_load_completes_in()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var scenes = host.Runtime.Scenes;
        scenes.AddBeforeFirstSceneLoad(() => seen.Add("hook"));
        scenes.Register("A", _ => seen.Add($"built in frame {GameTime.FrameCount}"), async () =>
        {
            seen.Add("load");
            for (int frame = 0; frame < 3; frame++)
            {
                // Three awaits make the load end in frame 3. The five steps below leave two spare
                // frames, so a scene built later than its load would show a higher number.
                await Wait.NextFrame();
            }
            seen.Add($"loaded in frame {GameTime.FrameCount}");
        });

        var load = scenes.LoadAsync("A");
        host.StepFrames(5);

        Assert.Equal(["load", "hook", "loaded in frame 3", "built in frame 3"], seen);
        Assert.True(load.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The first delegate returns a task that has already failed. The second throws before any task
    /// exists, so the caller must guard the call itself as well as the await.
    /// </summary>
    public static TheoryData<string, Func<Task>> FailingLoads => new()
    {
        { "a faulted task", static () => Task.FromException(new InvalidDataException("the font is damaged")) },
        { "a throw", static () => throw new InvalidDataException("the font is damaged") },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_load_that_fails_is_logged_and_the_scene_is_built_all_the_same(string what, Func<Task> failing)
    {
        using var host = new HeadlessHost();
        bool built = false;
        host.Runtime.Scenes.Register("A", _ => built = true, failing);

        var load = host.Runtime.Scenes.LoadAsync("A");
        host.Step();

        Assert.True(built && load.IsCompletedSuccessfully, what);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the font is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Registering_the_scene_again_without_a_load_builds_it_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        bool built = false;
        // This load never completes. If the second registration did not drop it, "A" would still
        // be waiting after the single step.
        host.Runtime.Scenes.Register("A", _ => { }, () => new TaskCompletionSource().Task);
        host.Runtime.Scenes.Register("A", _ => built = true);

        host.Runtime.Scenes.LoadAsync("A").Forget();
        host.Step();

        Assert.True(built);
    }
}

/*
 * Checks the order of start-up hooks around scene builds, with one shared list recording each
 * call. Two scenes are loaded one after the other, so a hook that ran again for the second load
 * would add an extra entry.
 */
namespace Platform.Engine.Tests;

public class StartupHookTests
{
    [Fact]
    public void Hooks_run_once_around_the_first_load_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var scenes = host.Runtime.Scenes;
        scenes.Register("A", _ => seen.Add("build A"));
        scenes.Register("B", _ => seen.Add("build B"));
        scenes.AddBeforeFirstSceneLoad(() => throw new InvalidOperationException("hook failed"));
        scenes.AddBeforeFirstSceneLoad(() => seen.Add("before"));
        scenes.AddAfterFirstSceneLoad(() => seen.Add($"after, {SceneManager.ActiveScene.Name} built"));

        var first = scenes.LoadAsync("A");
        // The hooks registered for before the load run inside LoadAsync itself, ahead of any
        // frame, and the one that throws does not reach the caller.
        Assert.Equal(["before"], seen);
        Assert.True(host.RunUntil(first));
        Assert.True(host.RunUntil(scenes.LoadAsync("B", LoadSceneMode.Additive)));

        Assert.Equal(["before", "build A", "after, A built", "build B"], seen);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("hook failed"));
    }
}

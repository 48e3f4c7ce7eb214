/*
 * Covers the static SceneManager on a live HeadlessHost: single and additive loads, unloading, and
 * what each does to scene objects. Both scenes are registered with a builder that creates one
 * named object, so finding "inA" or "inB" tells whether a scene was built. Loads and unloads take
 * effect only as frames run, so tests keep the returned task and step the host until it completes.
 */
namespace Platform.Engine.Tests;

public class SceneTests
{
    private static void RegisterScenes()
    {
        SceneManager.Register("A", _ => new SceneObject("inA"));
        SceneManager.Register("B", _ => new SceneObject("inB"));
    }

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_but_keeps_objects_marked_to_survive()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        var loadA = SceneManager.LoadSceneAsync("A");
        Assert.True(host.RunUntil(loadA));
        var inA = SceneObject.Find("inA")!;
        Assert.Same(loadA.Result, inA.Scene);
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("keptChild");
        // Only the parent is marked to survive. The child must follow it through the hierarchy,
        // and it ends up in the persistent scene too.
        keptChild.Transform.SetParent(kept.Transform);
        kept.KeepAcrossScenes();
        var lost = new SceneObject("lost");

        Assert.True(host.RunUntil(SceneManager.LoadSceneAsync("B")));
        host.Step();

        Assert.False(inA.IsAlive);
        Assert.False(lost.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.Equal(SceneRegistry.PersistentSceneName, keptChild.Scene.Name);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("inB"));
    }

    [Fact]
    public void An_additive_load_keeps_the_others_and_an_unload_destroys_only_its_own()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        host.RunUntil(SceneManager.LoadSceneAsync("A"));
        host.RunUntil(SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive));
        var inA = SceneObject.Find("inA")!;
        var inB = SceneObject.Find("inB")!;
        // An additive load leaves the active scene alone. "B" becomes active only once "A" is
        // unloaded below.
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        host.RunUntil(SceneManager.UnloadSceneAsync("A"));

        Assert.False(inA.IsAlive);
        Assert.True(inB.IsAlive);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.GetLoadedScene("A"));
    }

    [Fact]
    public void Loading_takes_effect_in_the_next_frame_not_inside_the_call()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        var load = SceneManager.LoadSceneAsync("A");
        Assert.False(load.IsCompleted);
        Assert.Null(SceneObject.Find("inA"));
        host.Step();
        Assert.True(load.IsCompletedSuccessfully);
    }

    [Fact]
    public void Unknown_scenes_fail_the_returned_task()
    {
        using var host = new HeadlessHost();
        // No frame is stepped, so the task must already be faulted when it is returned. On a task
        // still running, Exception would be null.
        Assert.IsType<ArgumentException>(SceneManager.LoadSceneAsync("nope").Exception!.InnerException);
        Assert.IsType<ArgumentException>(SceneManager.UnloadSceneAsync("nope").Exception!.InnerException);
    }
}

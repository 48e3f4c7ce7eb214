/*
 * Checks how BackgroundListen passes on app events: a resume goes to the static
 * HandleBackgroundEvent of a hot-loaded AdsManager, and focus changes go to the OnAppFocus
 * handlers. The event tests make a host or stage first, add the component to a "Boot" object, post
 * events and step the host before asserting. The hot game is a small assembly compiled from source
 * that counts its calls. The last test posts no events and counts the handlers by reflection.
 */
using HotCode.Testing;
using Platform.Engine;
using Qel.Tests;

namespace Tavrino.Tests;

public class BackgroundListenTests
{
    /// <summary>
    /// Each read compiles the source again. HandledCalls finds the type and its Calls field by
    /// name, so the two places must be changed together.
    /// </summary>
    private static byte[] Listening => HotCompiler.FromSource(
        "HotBackgroundListening",
        "namespace Hotfix.Tavrino; public static class AdsManager { public static int Calls; public static void HandleBackgroundEvent() => Calls++; }");

    private static int HandledCalls(HotStage stage) => (int)stage.Domain.FindType("Hotfix.Tavrino.AdsManager")!.GetField("Calls")!.GetValue(null)!;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Resume_reaches_the_hot_game_and_pause_never_does(bool paused, int calls)
    {
        using var stage = new HotStage(Listening);
        new SceneObject("Boot").AddComponent<BackgroundListen>();
        stage.Host.Step();

        // Pause(false) is the resume: the row (false, 1) expects one forwarded call and (true, 0)
        // expects none.
        stage.Host.Post(AppEvent.Pause(paused));
        stage.Host.Step();

        Assert.Equal(calls, HandledCalls(stage));
    }

    [Fact]
    public void Before_a_hot_assembly_is_loaded_nothing_is_forwarded()
    {
        using var content = new ContentFolder();
        using var host = new HeadlessHost(contentPath: content.Path);
        new SceneObject("Boot").AddComponent<BackgroundListen>();
        var seen = new List<bool>();
        Action<bool> record = seen.Add;
        BackgroundListen.OnAppFocus += record;
        try
        {
            host.Post(AppEvent.Pause(true));
            host.Post(AppEvent.Focus(false));
            host.Post(AppEvent.Pause(false));
            host.Post(AppEvent.Focus(true));
            host.StepFrames(2);

            // A handler is registered and focus events were stepped, yet it saw nothing; the null
            // ILEnv confirms that no hot assembly was loaded meanwhile.
            Assert.Empty(seen);
            Assert.Null(HotCodeLoader.Instance.ILEnv);
        }
        finally
        {
            BackgroundListen.OnAppFocus -= record;
        }
    }

    [Fact]
    public void Focus_changes_reach_the_handlers_with_the_focus_state_and_none_registered_is_fine()
    {
        using var stage = new HotStage(Listening);
        new SceneObject("Boot").AddComponent<BackgroundListen>();
        // No handler is registered yet, so this event must pass without an exception and leave no
        // trace in the list checked at the end.
        stage.Host.Post(AppEvent.Focus(false));
        stage.Host.Step();

        var seen = new List<bool>();
        Action<bool> record = seen.Add;
        BackgroundListen.OnAppFocus += record;
        try
        {
            stage.Host.Post(AppEvent.Focus(true));
            stage.Host.Post(AppEvent.Focus(false));
            stage.Host.Step();
        }
        finally
        {
            BackgroundListen.OnAppFocus -= record;
        }
        // Posted after the handler is removed; a third value in the list would mean that the
        // removal had not worked.
        stage.Host.Post(AppEvent.Focus(true));
        stage.Host.Step();

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_all_land()
    {
        using var host = new HeadlessHost();
        // An event keeps equal delegates as separate entries, so the full count is 64 whether or
        // not these handlers compare equal. An add lost between threads would make it smaller.
        var handlers = Enumerable.Range(0, 64).Select(_ => new Action<bool>(_ => { })).ToArray();
        Parallel.ForEach(handlers, h => BackgroundListen.OnAppFocus += h);
        int count = CountHandlers();
        Parallel.ForEach(handlers, h => BackgroundListen.OnAppFocus -= h);

        Assert.Equal(64, count);
        Assert.Equal(0, CountHandlers());
    }

    // The handlers the current runtime keeps for the event.
    private static int CountHandlers()
    {
        // Both member names are looked up as text, so renaming Current or Handlers breaks this
        // helper at run time, not at compile time. An event without handlers holds a null
        // delegate, which is counted as 0.
        const System.Reflection.BindingFlags hidden = System.Reflection.BindingFlags.NonPublic;
        var listeners = typeof(BackgroundListen).GetProperty("Current", hidden | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        return (listeners.GetType().GetField("Handlers", hidden | System.Reflection.BindingFlags.Instance)!.GetValue(listeners) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}

using App.Tests.Boot;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;
using static App.Tests.HotGame.SampleGameAdTests;

namespace App.Tests.HotGame;

/// <summary>The main thread never waits on the disk in scene "Game": at rest, through a rewarded ad, an interstitial, a won round and a focus loss, no frame reads or writes a file there.</summary>
public class MainThreadFileTests
{
    [LinuxFact]
    public void No_frame_of_scene_Game_reads_or_writes_on_the_main_thread_at_rest_while_ads_show_pay_and_close_or_in_a_won_round()
    {
        using var boot = Booted();
        // Once through unmeasured: the first use of a path loads its code, which reads the assemblies' files.
        Script(boot, _ => boot.Host.Step());

        using var calls = new ThreadFileCalls();
        var touched = new List<string>();
        WarmThreadPool();
        Script(boot, what =>
        {
            var before = calls.Now();
            int collectionsBefore = GC.CollectionCount(0);
            boot.Host.Step();
            int collections = GC.CollectionCount(0) - collectionsBefore;
            var after = calls.Now();
            // A collection the frame's allocation sets off runs on the main thread and reads the memory cgroup's
            // usage, one read each; that read is the runtime's, not a file of ours.
            long reads = after.Reads - before.Reads, writes = after.Writes - before.Writes;
            if (reads > collections || writes > 0)
            {
                touched.Add($"{what}: {reads} reads ({collections} collections), {writes} writes");
            }
        });

        Assert.Empty(touched);
    }

    // Enough idle pool threads that queuing work never makes one: the thread that starts a thread names it and
    // wakes it with write calls of its own, which are no file's. The threads are held above the minimum the pool
    // already keeps, so that they are made at once and the other tests' work keeps its threads: held within it,
    // they took every thread until the pool grew, and a loopback server of another test answered seconds late.
    private static void WarmThreadPool()
    {
        const int threads = 32;
        // Kept raised: threads within the minimum never retire, so none is made again during the frames measured.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(workers + threads, ports);
        // Not disposed: the threads may still be waking from them as this returns.
        var all = new CountdownEvent(threads);
        var release = new ManualResetEventSlim();
        for (int i = 0; i < threads; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                all.Signal();
                release.Wait();
            }, null);
        }
        Assert.True(all.Wait(TimeSpan.FromSeconds(30)), "the thread pool did not grow");
        release.Set();
    }

    // Frames at rest, a rewarded ad watched to its reward and its close, an interstitial shown and closed, a round won
    // and the way back to the list, then the focus lost and back; each frame run by the step given.
    private static void Script(BootStage boot, Action<string> step)
    {
        void Until(string what, Func<bool> condition)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < deadline, $"{what} did not happen: " + boot.Recent);
                step(what);
            }
        }

        int rest = 0;
        Until("frames at rest", () => ++rest > 60);
        Until("the rewarded ad's readiness", () => ButtonOf(Hotfix.RewardedAdButtonName).Interactable);
        int coins = Preferences.GetInt("Hotfix_Coins");
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.RewardedAdButtonName)));
        Until("the rewarded ad's reward", () => Preferences.GetInt("Hotfix_Coins") == coins + 50);
        Until("the rewarded ad's close", () => boot.Services.Max.Screen is null);
        Until("the interstitial's readiness", () => Tavrino.AdAgent.IsInterReady("back_to_choose_level"));
        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(Hotfix.InterstitialName)));
        Until("the interstitial on screen", () => boot.Services.Max.Screen is not null);
        Until("the interstitial's close", () => boot.Services.Max.Screen is null);

        void Click(string what, string name)
        {
            Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SampleGameStage.Find(name)));
            step(what);
        }

        // A round won: the coins and the highest level are saved.
        Click("the round's start", "Level 1");
        var slots = SampleGameStage.Find("Order").Transform;
        var shelf = SampleGameStage.Find("Shelf").Transform;
        for (int i = 0; i < slots.ChildCount && slots.GetChild(i).SceneObject.ActiveSelf; i++)
        {
            string wanted = SampleGameStage.TextOf(slots.GetChild(i).SceneObject);
            Click("the round's items", Enumerable.Range(0, shelf.ChildCount).Select(shelf.GetChild).First(b => SampleGameStage.TextOf(b.SceneObject) == wanted).SceneObject.Name);
        }
        int counted = 0;
        Until("the success view", () => ++counted > 150);
        Assert.Equal(1, Preferences.GetInt("Hotfix_HighestLevel"));
        Click("the way back to the list", "Continue Button");
        int after = 0;
        Until("frames back at the list", () => ++after > 60);

        // Leaving schedules the game's notification; coming back clears it.
        boot.Host.Runtime.Post(AppEvent.Focus(false));
        int away = 0;
        Until("the focus lost", () => ++away > 30);
        boot.Host.Runtime.Post(AppEvent.Focus(true));
        int back = 0;
        Until("the focus back", () => ++back > 30);
    }
}

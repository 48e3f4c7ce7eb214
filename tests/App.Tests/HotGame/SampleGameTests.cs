/*
 * Loads the sample game's hot code from the content folder beside the test binaries into a
 * headless host and checks that it can be called by name. Both tests create their own host and
 * pass it to Loaded, which starts the notification service before it steps the host through the
 * load. The second test then follows the launch order, Init, InitAccessDataWhenLaunch and Enter,
 * before it tries the remaining entries.
 */
using Platform.Engine;
using Tavrino;

namespace App.Tests.HotGame;

/// <summary>The sample game as the build ships it in the app's content folder.</summary>
public class SampleGameTests
{
    private static HotCodeLoader Loaded(HeadlessHost host)
    {
        // The game asks for the notifications in "Enter", as the app starts their service before the first scene.
        Platform.Services.Notifications.NotificationService.Start();
        var loader = HotCodeLoader.Instance;
        Assert.True(host.StepUntil(loader.InitLoad()));
        return loader;
    }

    [Fact]
    public void The_built_app_ships_the_sample_game_and_it_loads()
    {
        using var host = new HeadlessHost(contentPath: Path.Combine(AppContext.BaseDirectory, "content"));

        var loader = Loaded(host);

        Assert.True(loader.IsLoadedAssembly);
        Assert.Contains(new LogEntry(LogLevel.Log, "[Shell] load assembly success !!!"), host.Log.Entries);
        // Entries below error level do not fail the test.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_entry_the_shell_calls_is_there()
    {
        using var host = new HeadlessHost(contentPath: Path.Combine(AppContext.BaseDirectory, "content"));
        var loader = Loaded(host);
        var domain = loader.ILEnv!;
        bool taken = false;

        Assert.True(host.RunUntil(loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Init")));
        // The entry gets a callback and must call it at some point before the final check of the
        // flag, so a call that resolves but drops the callback still fails.
        Assert.True(domain.TryInvoke("Hotfix.Tavrino.LogicEntrance", "InitAccessDataWhenLaunch", null, [new AccessDataWhenLaunchResponse { player_id = "p-1" }, new Action(() => taken = true)], out _));
        var enter = loader.AwaitEntry("Hotfix.Tavrino.LogicEntrance", "Enter");
        Assert.True(host.RunUntil(enter));
        Assert.True(enter.IsCompletedSuccessfully);
        Assert.True(domain.TryInvoke("Hotfix.Tavrino.LogicEntrance", "OnApplicationQuit", null, null, out _));
        Assert.True(domain.TryInvoke("Hotfix.Tavrino.AdsManager", "HandleBackgroundEvent", null, null, out _));
        // The instance returned here is the target of the PlayOpenTween call, while the null
        // targets elsewhere go with calls that need no instance.
        var view = domain.Invoke("Hotfix.Tavrino.GameSuccessView", "GetInstance", null);
        Assert.NotNull(view);
        Assert.True(domain.TryInvoke("Hotfix.Tavrino.GameSuccessView", "PlayOpenTween", view, null, out _));
        Assert.True(taken);
    }
}

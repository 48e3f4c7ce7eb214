using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell's window minimised in a level and restored by a window manager: the game is paused as a phone's is in the background.</summary>
/// <remarks>The window stays minimised for longer than a round, so this class runs apart from the ad's.</remarks>
public class MinimiseRunTests
{
    [WindowFact]
    public void A_level_minimised_for_longer_than_its_time_is_paused_and_plays_on_after_the_restore()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-minimise-level-");
        try
        {
            using var display = new PrivateDisplay();
            using var manager = new WindowManager(display.Name);
            using var shell = new WatchedShell(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
                "--data-dir", data.FullName, "--window", "360x640", "--demo-press", "Level 1");
            shell.WaitForLine("[log] demo-press: pressed Level 1");
            string window = manager.WindowOf(shell.Process.Id);

            manager.Minimise(window);
            // The focus loss runs the game's background callback, which asks the player back 30 s later.
            shell.WaitForLineContaining("[Shell] queue notification with time");
            // The notification falls due while the window is still minimised, so paused frames ran for 30 s of
            // real time, longer than level 1's 16 s round.
            shell.WaitForLineContaining("fired on game_channel0");
            var restoredAt = DateTimeOffset.UtcNow;
            manager.Restore(window);
            shell.WaitForLine("[log] [Game] back from the background");
            shell.EndBySignal("TERM");

            var events = RecordedCalls.TrackedEvents(data.FullName);
            Assert.Equal(["enter"], events.Where(e => e.Name == "act_level_path").Select(e => e.Act));
            Assert.Contains(events, e => e.Name == "vexil_bi_game_duration" && e.At < restoredAt);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell's window minimised and restored by a window manager while a rewarded ad is on screen.</summary>
public class MinimiseAdRunTests
{
    [WindowFact]
    public void A_rewarded_ad_minimised_before_its_reward_ends_as_its_close_button_would_and_pays_nothing()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-minimise-ad-");
        try
        {
            // A countdown far longer than the test, so only the minimise can end the ad.
            Directory.CreateDirectory(Path.Combine(data.FullName, "services"));
            File.WriteAllText(Path.Combine(data.FullName, "services", "max.json"),
                """{"init_seconds": 0.5, "units": {"desktop-rv-a": {"load_seconds": 1.5, "fill_rate": 1, "revenue": 0.02, "countdown_seconds": 600}}}""");
            using var display = new PrivateDisplay();
            using var manager = new WindowManager(display.Name);
            using var shell = new WatchedShell(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
                "--data-dir", data.FullName, "--window", "360x640", "--demo-press", "RewardedAdButton");
            shell.WaitForLine("[log] AppLovinMAX: desktop-rv-a is on screen");
            string window = manager.WindowOf(shell.Process.Id);

            manager.Minimise(window);
            shell.WaitForLineContaining("[Shell] queue notification with time");
            // The ad network ends the ad as the app goes to the background, before the game runs again.
            RecordedCalls.WaitFor(data.FullName, c => c.Service == "AppLovinMAX" && c.Call == "Rewarded.OnAdHiddenEvent", shell);
            manager.Restore(window);
            // The game hears how the show ended once it runs again.
            shell.WaitForLine("[error] 调用TryShowAdAsync 返回的类型Closed");
            shell.EndBySignal("TERM");

            Assert.DoesNotContain("[Game] a watched ad paid", shell.StandardError);
            Assert.DoesNotContain(RecordedCalls.Of(data.FullName), c => c.Service == "AppLovinMAX" && c.Call == "Rewarded.OnAdReceivedRewardEvent");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

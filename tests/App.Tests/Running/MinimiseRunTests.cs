using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The real shell's window minimised and restored by a window manager: the game is paused as a phone's is in the background.</summary>
public class MinimiseRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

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
            EndByTerm(shell);

            var events = TrackedEvents(data.FullName);
            Assert.Equal(["enter"], events.Where(e => e.Name == "act_level_path").Select(e => e.Act));
            Assert.Contains(events, e => e.Name == "vexil_bi_game_duration" && e.At < restoredAt);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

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
            WaitForCall(data.FullName, c => c.Service == "AppLovinMAX" && c.Call == "Rewarded.OnAdHiddenEvent", shell);
            manager.Restore(window);
            // The game hears how the show ended once it runs again.
            shell.WaitForLine("[error] 调用TryShowAdAsync 返回的类型Closed");
            EndByTerm(shell);

            Assert.DoesNotContain("[Game] a watched ad paid", shell.StandardError);
            Assert.DoesNotContain(Calls(data.FullName), c => c.Service == "AppLovinMAX" && c.Call == "Rewarded.OnAdReceivedRewardEvent");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void EndByTerm(WatchedShell shell)
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", shell.Process.Id.ToString(CultureInfo.InvariantCulture) } })!)
        {
            Assert.True(kill.WaitForExit(Limit), "kill did not return");
        }
        int exitCode = shell.WaitForExit();
        Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {shell.StandardError}");
    }

    private sealed record ServiceCall(DateTimeOffset At, string Service, string Call, string? Name, string? Act);

    /// <summary>The service stand-ins' calls, in the order the shell recorded them; a line still being written is left for the next read.</summary>
    private static List<ServiceCall> Calls(string dataPath)
    {
        string path = Path.Combine(dataPath, "services", "calls.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }
        string text;
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            text = reader.ReadToEnd();
        }
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static line =>
        {
            using var call = JsonDocument.Parse(line);
            var root = call.RootElement;
            string? act = root.TryGetProperty("properties", out var properties) && properties.ValueKind == JsonValueKind.Object
                && properties.TryGetProperty("act", out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            return new ServiceCall(root.GetProperty("at").GetDateTimeOffset(), root.GetProperty("service").GetString()!, root.GetProperty("call").GetString()!,
                root.TryGetProperty("name", out var name) ? name.GetString() : null, act);
        }).ToList();
    }

    /// <summary>Reads the calls file again until the call is in it; the limit only guards against a shell that never makes it.</summary>
    private static void WaitForCall(string dataPath, Predicate<ServiceCall> wanted, WatchedShell shell)
    {
        var waited = Stopwatch.StartNew();
        while (!Calls(dataPath).Exists(wanted))
        {
            if (waited.Elapsed > Limit)
            {
                Assert.Fail($"the call never came; the shell wrote: {shell.StandardError}");
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>The events the game and the SDK sent to ThinkingData, the one sink that keeps every event's properties.</summary>
    private static List<ServiceCall> TrackedEvents(string dataPath) => Calls(dataPath).Where(c => c.Service == "ThinkingData" && c.Call == "Track").ToList();
}

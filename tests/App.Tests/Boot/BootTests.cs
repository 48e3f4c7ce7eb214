/*
 * Boots the app with the sample game against a loopback server that answers, one that fails in
 * several ways, or none, and follows it into scene "Game". RunUntilBooted carries a stage through
 * the login decision, AssertHandedOver then waits for the game itself, and the checks read the
 * log, the tracked events and the player's line. Times are game time, which BootStage holds still
 * with zero-length frames while real work comes in, so narrow limits are possible.
 */
extern alias DevServerTool;

using DevServerTool::DevServer;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.Boot;

/// <summary>The built app booted headless from scene "Launch" to the sample game in scene "Game", online and offline.</summary>
public class BootTests
{

    /// <summary>
    /// Checks that the expected prefixes occur in this order, with other lines allowed between
    /// them. For seen a, b, c and expected a, c, "at" goes -1, 0, 2 and passes; for c, a it reaches
    /// 2, nothing is left to search, "next" stays -1 and the assertion fails. A prefix expected
    /// twice needs two entries.
    /// </summary>
    private static void AssertInOrder(IReadOnlyList<string> seen, params string[] expected)
    {
        int at = -1;
        foreach (var line in expected)
        {
            int next = -1;
            for (int i = at + 1; i < seen.Count && next < 0; i++)
            {
                next = seen[i].StartsWith(line, StringComparison.Ordinal) ? i : -1;
            }
            Assert.True(next > at, $"\"{line}\" does not follow in: {string.Join(" | ", seen)}");
            at = next;
        }
    }

    /// <summary>
    /// A loaded scene alone does not show that the hot game runs, so a line logged by the game is
    /// awaited as well.
    /// </summary>
    private static void AssertHandedOver(BootStage stage)
    {
        var scenes = stage.Host.Runtime.Scenes;
        stage.StepUntil(() => scenes.GetLoaded("Launch") is null && scenes.GetLoaded("Game") is not null, "the switch to scene Game");
        stage.StepUntil(() => stage.Host.Log.Messages.Any(m => m.StartsWith("[Game] the level list shows", StringComparison.Ordinal)), "the level list");
    }

    [Fact]
    public async Task Online_the_boot_logs_in_at_once_reports_loading_and_arrives_in_the_game_which_then_hears_resume_and_quit()
    {
        await using var server = await GameServer.StartAsync(BootStage.Salt);
        using var stage = new BootStage(server);

        stage.RunUntilBooted(serverAnswers: true);
        AssertHandedOver(stage);

        // Far below the 5 s fallback, so the boot went on because of the answer and not because
        // the wait ran out.
        Assert.True(stage.DecidedAfter < 0.1, $"the answer was taken {stage.DecidedAfter} s after the login began");
        AssertInOrder([.. stage.Host.Log.Messages], "[Shell] load assembly success !!!", BootStage.LoginLine, "[Shell] Game Start !!!");
        var events = stage.TrackedEvents();
        AssertInOrder(events, "loading_start", "loading_process sync_server_finish", "loading_end");
        Assert.Single(events, e => e.StartsWith("loading_end", StringComparison.Ordinal));
        // One request in the whole boot: the login is not sent twice.
        Assert.Single(server.Received);
        Assert.NotEqual(Tavrino.LanguageManager.Instance.GetText("Game_Offline"), PlayerLine());
        string pushToken = stage.PushToken();

        // Each event is posted and given a frame of its own, so that pause, resume and quit are
        // handled separately and in this order.
        stage.Host.Post(AppEvent.Pause(true));
        stage.Host.Step();
        stage.Host.Post(AppEvent.Pause(false));
        stage.Host.Step();
        stage.Host.Post(AppEvent.Quit());
        stage.Host.Step();
        Assert.Contains(stage.Host.Log.Messages, m => m.StartsWith("[Game] back from the background", StringComparison.Ordinal));
        Assert.Contains(stage.Host.Log.Messages, m => m.StartsWith("[Game] progress saved", StringComparison.Ordinal));

        string[] secrets = [BootStage.Salt, BootStage.AesKey, server.Received[0].SignToken!, pushToken];
        // Checked first because the searches below say nothing useful about a secret that is
        // missing or empty.
        Assert.All(secrets, secret => Assert.False(string.IsNullOrEmpty(secret)));
        string written = stage.EngineLogText();
        // An empty log file would pass every search for a secret.
        Assert.NotEmpty(written);
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(stage.Host.Log.Messages, m => m.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, written, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("silent")]
    [InlineData("garbage")]
    [InlineData("500")]
    [InlineData("401")]
    public async Task Without_an_answer_the_game_starts_offline_at_the_fallback(string answer)
    {
        // A null server makes BootStage aim the app at a port that refuses connections.
        await using var server = answer switch
        {
            "refused" => null,
            "silent" => await GameServer.StartAsync(BootStage.Salt, mode: ServerMode.Silent),
            "garbage" => await GameServer.StartAsync(BootStage.Salt, mode: ServerMode.Garbage),
            "500" => await GameServer.StartAsync(BootStage.Salt, mode: ServerMode.Error),
            // A server with another salt finds every signature wrong.
            _ => await GameServer.StartAsync("another salt"),
        };
        using var stage = new BootStage(server);

        stage.RunUntilBooted(serverAnswers: false);
        AssertHandedOver(stage);

        // The offline wait runs in frames of 1/60 s, so the fallback can fall up to one frame
        // late: 5.0 to about 5.0167 s, with 1e-6 for rounding.
        Assert.InRange(stage.DecidedAfter, 5.0 - 1e-6, 5.0 + 1.0 / 60 + 1e-6);
        Assert.Single(stage.TrackedEvents(), e => e.StartsWith("loading_end", StringComparison.Ordinal));
        // The 5 s of the fallback and the fraction of a second before the login, truncated.
        Assert.Equal(5, stage.LoadingEndSeconds());
        Assert.Equal(Tavrino.LanguageManager.Instance.GetText("Game_Offline"), PlayerLine());
    }

    [Fact]
    public void The_debug_file_check_goes_on_in_scene_game_and_a_file_written_then_shows_the_log_viewer_within_3_s()
    {
        using var stage = new BootStage(null);
        stage.RunUntilBooted(serverAnswers: false);
        AssertHandedOver(stage);
        // Taken from the "Launch" object, which outlives its scene; that is why the check can
        // still run in scene "Game".
        var viewer = SceneObject.Find("Launch")!.GetComponent<Tavrino.Launch>()!._reporter!;
        Assert.False(viewer.IsShown);

        File.WriteAllText(Path.Combine(stage.DataPath, "DebugFile.txt"), "canShowConsole=true\n");
        stage.Host.Advance(3.0);
        // The file is read off the main thread: the frames that wait for it take no game time.
        stage.StepUntil(() => viewer.IsShown, "the log viewer", seconds: 0);

        Assert.True(viewer.IsShown);
        Assert.Contains("DebugFile:_reporter.update:True", stage.Host.Log.Messages);
    }

    /// <summary>
    /// Needs scene "Game" to be up: the object is looked up by name, and a missing one ends the
    /// test with a null reference.
    /// </summary>
    private static string PlayerLine() => SceneObject.Find("Player")!.GetComponent<Text>()!.Content;
}

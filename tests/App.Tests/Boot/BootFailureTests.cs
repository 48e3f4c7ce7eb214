/*
 * Runs the whole boot through BootStage with a hot assembly that throws, no hot assembly, or a
 * spoilt language table, and with a quit part-way, then judges the outcome by the log, the loaded
 * scenes and the text on screen. A stage gets its altered content at construction, because the
 * boot starts there; the test then steps frames until the state it waits for is reached. Log lines
 * act as the markers of how far a boot came, so their wording is part of what is tested.
 */
extern alias DevServerTool;

using DevServerTool::DevServer;
using HotCode.Testing;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace App.Tests.Boot;

/// <summary>Boots whose hot game is missing or breaks: the boot goes on where it can, and where it cannot, it ends and says so on the loading screen.</summary>
public class BootFailureTests
{
    /// <summary>
    /// Compiles a LogicEntrance class holding just the given member and returns the assembly's
    /// bytes, which BootStage ships in place of the sample game with a matching SHA-256 in the
    /// catalogue.
    /// </summary>
    private static byte[] Entrance(string entry, string body) => HotCompiler.FromSource("HotBroken" + entry, "namespace Hotfix.Tavrino; public static class LogicEntrance { " + body + " }");

    /// <summary>
    /// Each row breaks one entry and leaves the other out. The "Enter" row therefore also needs the
    /// boot to get past an absent Init, or the error would not name "Enter".
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { "Init", "public static System.Threading.Tasks.Task Init() => throw new System.InvalidOperationException(\"broken on purpose\");" },
        { "Enter", "public static System.Threading.Tasks.Task Enter() => throw new System.InvalidOperationException(\"broken on purpose\");" },
    };

    /// <summary>
    /// RunUntilEnded is used because RunUntilBooted insists on the login line, which a throwing
    /// Init prevents, and on the game start line, which neither row reaches.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public async Task A_throwing_entry_ends_the_boot_logged_and_leaves_the_loading_screen_saying_the_game_could_not_start(string entry, string body)
    {
        await using var server = await GameServer.StartAsync(BootStage.Salt);
        using var stage = new BootStage(server, hotAssembly: Entrance(entry, body));

        stage.RunUntilEnded();
        var loading = UILoginLoading.Instance!;
        string failed = LanguageManager.Instance.GetText(Launch.BootFailedKey);
        // An empty text would let the label comparison below pass on a blank label, so the lookup
        // is checked first; on failure the warnings and errors logged so far are printed.
        Assert.True(failed.Length > 0, string.Join("\n", stage.Host.Log.Entries.Where(e => e.Level != LogLevel.Log).Select(e => e.Message)));
        stage.Host.StepUntil(() => loading.TipsLabel!.Content == failed, TimeSpan.FromSeconds(10));
        // The tips would have turned twice by now; the line stays.
        stage.Host.Advance(12.0);

        Assert.Equal(failed, loading.TipsLabel!.Content);
        Assert.Contains("engine.log", failed);
        var messages = stage.Host.Log.Entries;
        Assert.Contains(messages, e => e.Level == LogLevel.Error && e.Message == $"[Shell] the boot ended at \"{entry}\": the game cannot start");
        Assert.Contains(messages, e => e.Level == LogLevel.Error && e.Message.Contains("broken on purpose", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, e => e.Message == BootStage.GameStartLine);
        // The scene switch must not have happened: the message stands on the loading screen of
        // scene "Launch".
        Assert.NotNull(stage.Host.Runtime.Scenes.GetLoaded("Launch"));
        // A broken "Init" ends the boot before the login is sent.
        Assert.Equal(entry != "Init", stage.Host.Log.Messages.Contains(BootStage.LoginLine));
    }

    [Fact]
    public async Task Without_a_hot_game_the_answer_counts_as_none_and_scene_game_shows_the_notice_in_the_players_language_and_font()
    {
        await using var server = await GameServer.StartAsync(BootStage.Salt);
        // An empty array differs from null: the copied content then has no assembly and no
        // catalogue entry for one, whereas null keeps the sample game.
        using var stage = new BootStage(server, hotAssembly: []);

        stage.RunUntilBooted(serverAnswers: true);
        stage.StepUntil(() => stage.Host.Runtime.Scenes.GetLoaded("Launch") is null, "the switch to scene Game");
        stage.Host.Step();

        // The server answers and the frames until then have zero length, so a boot that waited for
        // the offline fallback instead would show seconds here.
        Assert.True(stage.DecidedAfter < 0.1, $"the boot went on {stage.DecidedAfter} s after the login began");
        Assert.Contains(stage.Host.Log.Messages, m => m == "[Shell] load assembly failed !!!");
        var notice = SceneObject.Find(GameNotLoadedNotice.ObjectName)!.GetComponent<SdfText>()!;
        stage.StepUntil(() => notice.Content.Length > 0, "the notice's text");
        Assert.Equal(Tavrino.LanguageManager.Instance.GetText(GameNotLoadedNotice.Key), notice.Content);
        Assert.Equal("The game could not be loaded. engine.log in the data folder says why.", notice.Content);
        Assert.Equal("LocaleFont_En SDF", notice.Font?.Name);
        var language = Tavrino.LanguageManager.Instance;
        // The table must be in before the language is switched, since the notice's Japanese text
        // is compared as soon as its font has changed.
        stage.StepUntil(() => language.HasTable(Tavrino.LanguageManager.ELanguageType.EJapanese), "the Japanese table");
        language.CurLanguageType = Tavrino.LanguageManager.ELanguageType.EJapanese;
        stage.StepUntil(() => notice.Font?.Name == "LocaleFont_Jp SDF", "the Japanese font");
        Assert.Equal("ゲームを読み込めませんでした。理由はデータフォルダーの engine.log にあります。", notice.Content);
        Assert.NotNull(SceneObject.Find(GameScene.RootCanvasName)?.GetComponent<Canvas>());
    }

    /// <summary>The current language's table spoilt in the content (its digest made to match, so it reaches the reader).</summary>
    [Theory]
    [InlineData("not JSON", "{ not json")]
    [InlineData("wrong shape", "{\"key\": \"A\", \"value\": \"x\"}")]
    public async Task A_current_language_table_that_does_not_read_is_one_line_naming_it_and_the_boot_goes_on(string name, string table)
    {
        await using var server = await GameServer.StartAsync(BootStage.Salt);
        using var stage = new BootStage(server, editContent: folder =>
        {
            string file = Path.Combine(folder, "Language", "Text", "En.json");
            // The old digest has to be taken before the file is overwritten, as it is the search
            // text for the catalogue entry. Both digests are lower-case hex and the replacement is
            // ordinal, so a catalogue written in upper case would be left unchanged.
            string old = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
            File.WriteAllText(file, table);
            string catalogue = Path.Combine(folder, "catalog.json");
            string digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
            File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace(old, digest, StringComparison.Ordinal));
        });

        stage.RunUntilBooted(serverAnswers: true);

        var errors = stage.Host.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("Language/Text/En", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this count the two checks below could
        // succeed with no error logged at all.
        Assert.True(errors.Count >= 1, name + ": no line names the table");
        Assert.All(errors, e => Assert.Contains("EEnglish", e.Message));
        Assert.All(errors, e => Assert.DoesNotContain("\n", e.Message));
        // The hot game's own lines carry its stack by design; no error of the shell does.
        Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("   at ", StringComparison.Ordinal));
        // A message consisting of the bare table name would tell a reader nothing, so it is ruled
        // out separately from the lines that carry the full address.
        Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Trim() == "En");
        Assert.Contains(BootStage.GameStartLine, stage.Host.Log.Messages);
    }

    /// <summary>A quit while the hot game loads ends the waits of the boot under way; that is the app leaving, not the boot failing.</summary>
    [Fact]
    public void Leaving_while_the_hot_game_loads_is_no_failure_of_the_boot()
    {
        // Disposed by hand rather than with "using", because the log is judged after the teardown:
        // errors written while the host shuts down must count too. The log is held in its own
        // variable for that reason.
        var stage = new BootStage(null);
        var log = stage.Host.Log;
        try
        {
            stage.StepUntil(() => log.Messages.Contains("[Shell] load assembly success !!!"), "the hot assembly's load");
            stage.Host.Post(AppEvent.Quit());
            stage.Host.Step();
            // Shows that the quit really landed in the middle of the boot; had the game already
            // started, the test would prove nothing about interrupted waits.
            Assert.DoesNotContain(BootStage.GameStartLine, log.Messages);
        }
        finally
        {
            stage.Dispose();
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}

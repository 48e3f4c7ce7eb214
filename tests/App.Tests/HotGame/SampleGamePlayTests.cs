/*
 * Plays the sample game through its own screen: each test builds a stage, clicks objects found by
 * name, lets game time pass and reads back the texts, the scene objects and the saved preferences.
 * Language tests also go through the shared LanguageManager, whose tables load over several
 * frames, so they step until a text has changed instead of reading it at once. The last test calls
 * the hot game's methods directly by name.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace App.Tests.HotGame;

/// <summary>The sample game played headless over the shipped content: its list, its rounds won and lost, its progress and its languages.</summary>
public class SampleGamePlayTests
{
    private static float HeightOf(string name) => ((RectTransform)SampleGameStage.Find(name).Transform).Rect.Height;

    [Fact]
    public void The_list_shows_cells_of_different_heights_with_only_the_first_level_open_and_the_player_in_the_top_bar()
    {
        using var stage = new SampleGameStage(playerId: "p-7");

        Assert.True(SampleGameStage.Find("Level 1").GetComponent<Button>()!.Interactable);
        Assert.False(SampleGameStage.Find("Level 2").GetComponent<Button>()!.Interactable);
        Assert.True(HeightOf("Level 4") > HeightOf("Level 3"), "a rush level's cell has a line more than a plain open one");
        // One locked cell taller than the first level's is enough.
        Assert.True(HeightOf("Level 3") > HeightOf("Level 1") || HeightOf("Level 2") > HeightOf("Level 1"), "a locked cell has its lock line");
        Assert.NotEqual(SampleGameStage.Find("Level 1").GetComponent<Image>()!.Color, SampleGameStage.Find("Level 2").GetComponent<Image>()!.Color);
        Assert.Contains("p-7", SampleGameStage.TextOf("Player"));
        Assert.NotNull(SceneObject.Find("Ad Buttons"));
    }

    [Fact]
    public void Without_a_login_answer_the_top_bar_says_offline()
    {
        using var stage = new SampleGameStage(playerId: null);
        // The expected word is the English one, so the language is set first; the text may follow
        // some frames later, hence the stepping.
        LanguageManager.Instance.CurLanguageType = LanguageManager.ELanguageType.EEnglish;
        stage.StepUntil(() => SampleGameStage.TextOf("Player") == "offline");
    }

    [Fact]
    public void A_won_round_opens_the_success_view_counting_the_coins_up_keeps_them_and_unlocks_the_next_level()
    {
        using var stage = new SampleGameStage();
        stage.Click("Level 1");
        stage.PackTheOrder();

        // The view's first child is the card that springs open. It is looked at before any further
        // time passes, while its scale is still below 1.
        var card = SampleGameStage.Find("Game Success View").Transform.GetChild(0);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.True(card.LocalScale.X < 1f, "the card opens from small");
        // Two samples of the count: at 0.7 s it is still running, at 2.2 s in total it has ended
        // and the card is at full size.
        stage.Host.Advance(0.7);
        string counting = SampleGameStage.TextOf("Coins Won");
        stage.Host.Advance(1.5);
        string counted = SampleGameStage.TextOf("Coins Won");
        Assert.NotEqual(counting, counted);
        Assert.Equal(1f, card.LocalScale.X, 3);
        int coins = Preferences.GetInt("Hotfix_Coins");
        // A fresh stage starts with no coins, so the saved total is this round's pay alone and can
        // be looked for in the counted text.
        Assert.InRange(coins, 15, 40);
        Assert.Contains(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), counted);
        Assert.Equal(1, Preferences.GetInt("Hotfix_HighestLevel"));

        stage.Click("Continue Button");
        stage.StepUntil(() => SampleGameStage.Find("Level 2").GetComponent<Button>()!.Interactable);
        Assert.Contains(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), SampleGameStage.TextOf("Coins"));
    }

    [Fact]
    public void A_round_left_to_run_out_is_lost_and_can_be_retried()
    {
        using var stage = new SampleGameStage();
        stage.Click("Level 1");

        // Nothing is packed, and 17 s of game time is longer than the first level's round.
        stage.Host.Advance(17.0);

        // Objects that are not shown are not found by name.
        Assert.NotNull(SceneObject.Find("Lost Panel"));
        Assert.Equal(0, Preferences.GetInt("Hotfix_Coins"));
        stage.Click("Retry Button");
        Assert.Null(SceneObject.Find("Lost Panel"));
        Assert.NotNull(SceneObject.Find("Play"));
    }

    [Fact]
    public void The_language_button_walks_all_fourteen_languages_and_every_text_follows()
    {
        using var stage = new SampleGameStage();
        var manager = LanguageManager.Instance;
        // With all tables in beforehand, each click can be checked against its language's own name
        // without waiting for a load.
        Assert.True(stage.Host.StepUntil(manager.LoadAllLanguageRes()));
        var seen = new HashSet<LanguageManager.ELanguageType>();
        var titles = new HashSet<string>();

        // One click for each entry of the code table. As many distinct languages as clicks means
        // that none came twice and none was left out.
        for (int i = 0; i < LanguageManager.CodeTable.Count; i++)
        {
            stage.Click(TopBarLanguage);
            var language = manager.CurLanguageType;
            seen.Add(language);
            string expected = manager.GetTextIn(language, "Language_Name");
            stage.StepUntil(() => SampleGameStage.TextOf(TopBarLanguage) == expected);
            // Read only after the button shows the new language's name, or the title could still
            // be in the previous one.
            titles.Add(SampleGameStage.TextOf("Level 1"));
        }

        Assert.Equal(LanguageManager.CodeTable.Count, seen.Count);
        // Some languages may write the title alike, so fewer distinct titles than languages are
        // accepted.
        Assert.True(titles.Count >= 10, $"the level title is written {titles.Count} ways");
    }

    [Fact]
    public void A_language_chosen_before_its_table_is_in_shows_no_raw_key_and_every_text_follows_when_it_arrives()
    {
        using var stage = new SampleGameStage();
        var manager = LanguageManager.Instance;
        // Emptied so that the check for missing keys at the end covers only what follows the
        // language change.
        stage.Host.Log.Clear();

        stage.Click(TopBarLanguage);
        var language = manager.CurLanguageType;
        // The test needs a language whose table is still missing; with the table already in, the
        // early texts would prove nothing.
        Assert.False(manager.HasTable(language), $"{language} was filed already");
        stage.Host.StepFrames(5);
        var early = Texts();
        // A search for raw keys also passes on an empty list, so the walk must first have found a
        // fair number of texts.
        Assert.True(early.Count > 5, $"only {early.Count} texts on the screen");
        Assert.DoesNotContain(early, t => t.Contains("[ERROR]", StringComparison.Ordinal));
        Assert.True(stage.Host.StepUntil(manager.LoadAllLanguageRes()));
        string expected = manager.GetTextIn(language, "Language_Name");
        stage.StepUntil(() => SampleGameStage.TextOf(TopBarLanguage) == expected);

        Assert.DoesNotContain(Texts(), t => t.Contains("[ERROR]", StringComparison.Ordinal));
        Assert.DoesNotContain(stage.Host.Log.Messages, m => m.StartsWith("not exist field by key", StringComparison.Ordinal));
    }

    /// <summary>What every text of the game's screen shows.</summary>
    private static List<string> Texts()
    {
        var shown = new List<string>();
        // Goes depth first through all children without looking at their active state, so texts on
        // hidden objects are checked as well.
        void Walk(Transform node)
        {
            if (node.SceneObject.GetComponent<TextGraphic>() is { } text)
            {
                shown.Add(text.Content);
            }
            for (int i = 0; i < node.ChildCount; i++)
            {
                Walk(node.GetChild(i));
            }
        }
        Walk(SampleGameStage.Find(GameScene.RootCanvasName).Transform);
        return shown;
    }

    private const string TopBarLanguage = "Language Button";

    [Fact]
    public void Quit_saves_the_progress_and_a_resume_logs_a_line()
    {
        using var stage = new SampleGameStage();
        // The hot game's types are reached by name through the loaded domain, so renaming either
        // type or method there breaks these calls without a compile error.
        var domain = HotCodeLoader.Instance.ILEnv!;

        Assert.True(domain.TryInvoke(SampleGameStage.Entrance, "OnApplicationQuit", null, null, out _));
        Assert.True(domain.TryInvoke("Hotfix.Tavrino.AdsManager", "HandleBackgroundEvent", null, null, out _));

        Assert.Contains(stage.Host.Log.Entries, e => e.Message.StartsWith("[Game] progress saved", StringComparison.Ordinal));
        Assert.Contains(stage.Host.Log.Entries, e => e.Message.StartsWith("[Game] back from the background", StringComparison.Ordinal));
        // Asks for the key and not its value, since a game without a won round has 0 coins to
        // save.
        Assert.True(Preferences.HasKey("Hotfix_Coins"));
    }
}

/*
 * Drives the UILoginLoading view on a LoadingStage: how it looks when created, how its tip timer
 * runs, and how LoadingFinish swaps the launch scene for the game scene. A test creates the stage,
 * builds the view, seeds the first tip if it needs a known one, and only then calls InitTipTimer.
 * Game time is moved in exact steps with AdvanceTo or Advance, while Shows and StepUntil use
 * frames of zero length by default, so file reads can finish without bringing the next tick
 * closer. Tips tick at 0, 5, 10 seconds and so on from the start of the timer.
 */
using Platform.Engine;

namespace Tavrino.Tests;

public class UILoginLoadingTests
{
    /// <summary>
    /// The middle rows pin the limit: 1340 / 1000 = 1.34 still gives the pad logo, 1341 / 1000 =
    /// 1.341 gives the phone one. A portrait screen, 540 / 960 = 0.5625, falls on the pad side as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1340, 1000, true)]
    [InlineData(1341, 1000, false)]
    [InlineData(1280, 720, false)]
    public void The_screen_shape_picks_one_logo_and_the_view_starts_clear_and_empty(int width, int height, bool pad)
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable, width, height);

        var view = stage.BuildView();

        Assert.Equal((pad, !pad), (view.padLogo!.SceneObject.ActiveSelf, view.phoneLogo!.SceneObject.ActiveSelf));
        // The stage fills both labels with "authored" before activation, so empty texts prove that
        // the view cleared them.
        Assert.Equal(("", ""), (view.ProgressLabel!.Content, view.TipsLabel!.Content));
        Assert.Equal(0f, view.progressImage!.FillAmount);
        // The bar object was built inactive, so the view itself must have switched it on.
        Assert.True(view.progressImage.SceneObject.ActiveSelf);
        Assert.Same(view, UILoginLoading.Instance);
    }

    [Fact]
    public void The_tips_start_at_a_random_one_and_follow_the_list_round_every_five_seconds()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        // Seeded after the view is built and just before the timer starts, so that the tip pick is
        // the next draw. Index 1 of three is Tip B.
        LoadingTipsManagerTests.SeedFirstPick(1, 3);
        double start = GameTime.Time;

        view.InitTipTimer();

        string[] expected = ["Tip B", "Tip C", "Tip A", "Tip B"];
        for (int i = 0; i < expected.Length; i++)
        {
            // Each tick is looked at 0.05 s after it is due and again 0.05 s before the next. For
            // i = 1 that is 5.05 s, where Tip C appears, and 9.95 s, where it must still stand.
            stage.AdvanceTo(start + 5.0 * i + 0.05);
            stage.Shows(view.TipsLabel!, expected[i]);
            // Nothing else until the next tick.
            stage.AdvanceTo(start + 5.0 * (i + 1) - 0.05);
            Assert.Equal(expected[i], view.TipsLabel!.Content);
        }
    }

    [Fact]
    public void Starting_the_tips_again_draws_a_new_first_tip_and_drops_the_old_rhythm()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        LoadingTipsManagerTests.SeedFirstPick(1, 3);
        view.InitTipTimer();
        stage.Shows(view.TipsLabel!, "Tip B");
        // The restart falls halfway between two ticks, so the old timer would tick again 2.5 s
        // after it and the new one 5 s after it.
        stage.Host.Advance(2.5);

        LoadingTipsManagerTests.SeedFirstPick(0, 3);
        double restart = GameTime.Time;
        view.InitTipTimer();
        stage.Shows(view.TipsLabel!, "Tip A");
        // The old timer's next tick would have come here.
        stage.AdvanceTo(restart + 4.9);
        // Had the old timer lived on, its tick at 2.5 s would have moved the label to Tip B by
        // now.
        Assert.Equal("Tip A", view.TipsLabel!.Content);
        stage.AdvanceTo(restart + 5.05);

        stage.Shows(view.TipsLabel!, "Tip B");
    }

    [Fact]
    public void The_tips_end_at_their_first_tick_after_the_label_is_destroyed()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        view.InitTipTimer();
        // Waiting for the first tip makes sure that the timer is running and the table is loaded
        // before the label goes.
        stage.StepUntil(() => view.TipsLabel!.Content.StartsWith("Tip", StringComparison.Ordinal));
        double start = GameTime.Time;

        EngineObject.Destroy(view.TipsLabel!.SceneObject);
        // Passes the tick due at 5 s, at which the timer finds its label destroyed and ends. The
        // replacement must come after that tick, or the timer could still find a live label.
        stage.Host.Advance(5.5);
        // A label put in its place later is never reached: the timer has ended.
        var replacement = new SceneObject("Tip again").AddComponent<Platform.Engine.UI.SdfText>();
        view.TipsLabel = replacement;
        // Ticks at 10, 15 and 20 s would fall in this stretch, and the extra frames give a pending
        // load time to write its text.
        stage.AdvanceTo(start + 20.0);
        stage.Host.StepFrames(30);

        Assert.Equal("", replacement.Content);
        Assert.Empty(stage.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// The last value tells whether each tick fails: a table that cannot be loaded is tried again
    /// every time, while one that loaded without tips is kept and warned about once.
    /// </summary>
    public static TheoryData<string, string?, bool> BadTables => new()
    {
        { "missing", null, true },
        { "empty list", TipTable.Encrypted("{\"mItemList\":[]}"), false },
        { "no list", TipTable.Encrypted("{}"), false },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_without_tips_leaves_the_label_as_it_is_and_the_tips_go_on_ticking(string name, string? stored, bool failsEachTick)
    {
        using var stage = new LoadingStage(stored);
        var view = stage.BuildView();
        // The view empties its labels on creation, so a distinct text is set to reveal any write,
        // even one of an empty string.
        view.TipsLabel!.Content = "kept";

        view.InitTipTimer();
        stage.StepUntil(() => stage.Log.Entries.Any(e => e.Level != LogLevel.Log), name + ": the first tick's line");
        // The first tick comes at once and 10.2 s adds those at 5 and 10 s, which makes three.
        stage.Host.Advance(10.2);

        if (failsEachTick)
        {
            // Three ticks, three loads: each logs what stopped it.
            stage.StepUntil(() => stage.Log.Messages.Count(m => m == "asset Common/Config/LoadingTip: not in the catalogue") == 3, "a load at each tick");
            // Six errors over three ticks are two a tick. The wait is needed because nobody awaits
            // the loads that the timer starts.
            stage.StepUntil(() => stage.Log.Of(LogLevel.Error).Count() == 6, "the end of each tick's load");
        }
        else
        {
            // The whole list is compared, so the second and third ticks must have added no
            // warning.
            Assert.Equal(["[Shell] the loading tip table has no tips"], stage.Log.Of(LogLevel.Warning));
            Assert.Empty(stage.Log.Of(LogLevel.Error));
        }
        Assert.Equal("kept", view.TipsLabel.Content);
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("another key")]
    public void A_table_that_does_not_decrypt_or_read_gives_one_line_naming_it_at_each_tick_without_a_stack_trace(string name)
    {
        string stored = name == "not JSON" ? TipTable.Encrypted("tips: A, B") : TipTable.Encrypted(TipTable.Of("A"), "Zz0Zz0Zz0Zz0Zz0Z");
        using var stage = new LoadingStage(stored);
        var view = stage.BuildView();
        view.TipsLabel!.Content = "kept";

        view.InitTipTimer();
        stage.Host.Advance(5.2);
        // Within 5.2 s the timer ticks at 0 and 5 s, and each tick may give only one message with
        // the table's address.
        stage.StepUntil(() => stage.Log.Messages.Count(m => m.Contains(LoadingTipsManager.CfgAddress, StringComparison.Ordinal)) == 2, name + ": a line at each tick");

        // A stack trace would bring line breaks with it, so an error without any is a single plain
        // line.
        Assert.All(stage.Log.Of(LogLevel.Error), line => Assert.DoesNotContain("\n", line));
        Assert.Equal("kept", view.TipsLabel.Content);
    }

    /// <summary>Registers "Launch", holding the view, and "Game", which notes whether "Launch" was still there when it loaded.</summary>
    private static (UILoginLoading View, Func<bool?> LaunchStillLoadedWhenGameCame) LoadLaunch(LoadingStage stage, bool registerGame = true)
    {
        // Filled by the scene's callback while "Launch" loads, so it is set only once the load
        // below has completed.
        UILoginLoading? view = null;
        bool? launchWasLoaded = null;
        SceneManager.Register(UILoginLoading.LaunchScene, _ => view = stage.BuildView());
        if (registerGame)
        {
            SceneManager.Register(UILoginLoading.GameScene, _ =>
            {
                // Read inside the callback, at the moment "Game" loads; a check made after the
                // switch could not tell which scene went first.
                launchWasLoaded = SceneManager.GetLoadedScene(UILoginLoading.LaunchScene) is not null;
                new SceneObject("Game Root");
            });
        }
        stage.Complete(SceneManager.LoadSceneAsync(UILoginLoading.LaunchScene));
        // The flag is handed back as a function because "Game" loads later, in LoadingFinish. It
        // gives null as long as that has not happened.
        return (view!, () => launchWasLoaded);
    }

    [Fact]
    public void Finishing_shows_the_finish_text_adds_the_game_and_then_unloads_the_launch_scene_with_the_view()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var (view, launchStillLoaded) = LoadLaunch(stage);
        view.InitTipTimer();
        stage.StepUntil(() => view.TipsLabel!.Content.StartsWith("Tip", StringComparison.Ordinal));
        var label = view.TipsLabel!;

        var finish = view.LoadingFinish();
        // The finish text has to be seen before the switch completes, since the label is destroyed
        // together with the launch scene.
        stage.Shows(label, LoadingStage.FinishText);
        stage.Complete(finish);
        stage.Host.StepFrames(3);

        Assert.Contains(new LogEntry(LogLevel.Log, "[Shell] Game Start !!!"), stage.Log.Entries);
        // True only if "Game" was added while "Launch" was still loaded; null or false would mean
        // that it never came or came too late.
        Assert.True(launchStillLoaded());
        Assert.NotNull(SceneManager.GetLoadedScene(UILoginLoading.GameScene));
        Assert.Null(SceneManager.GetLoadedScene(UILoginLoading.LaunchScene));
        Assert.Null(UILoginLoading.Instance);
        // The tips have ended with their label, quietly.
        stage.Host.Advance(11.0);
        Assert.Empty(stage.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_tip_tick_after_the_finish_text_replaces_it()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        // The view lives outside "Launch" here, so its label is still there to be seen after the switch.
        SceneManager.Register(UILoginLoading.LaunchScene, _ => new SceneObject("Launch Root"));
        SceneManager.Register(UILoginLoading.GameScene, _ => new SceneObject("Game Root"));
        stage.Complete(SceneManager.LoadSceneAsync(UILoginLoading.LaunchScene));
        var view = stage.BuildView();
        // LoadingFinish unloads "Launch", and the view must outlive that for its label to be read
        // afterwards.
        view.SceneObject.KeepAcrossScenes();
        double start = GameTime.Time;
        view.InitTipTimer();
        stage.StepUntil(() => view.TipsLabel!.Content.StartsWith("Tip", StringComparison.Ordinal));

        stage.AdvanceTo(start + 4.0);
        // Zero-length frames keep the clock at 4 s during the switch, so the tick at 5 s is still
        // to come when the finish text is checked.
        stage.Complete(view.LoadingFinish(), frameSeconds: 0);
        stage.Shows(view.TipsLabel!, LoadingStage.FinishText);
        stage.AdvanceTo(start + 5.05);

        stage.StepUntil(() => view.TipsLabel!.Content.StartsWith("Tip", StringComparison.Ordinal), "a tip over the finish text");
    }

    [Fact]
    public void Without_a_game_scene_the_failure_is_logged_and_the_launch_scene_stays()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var (view, _) = LoadLaunch(stage, registerGame: false);

        stage.Complete(view.LoadingFinish());
        stage.Host.StepFrames(3);

        // Only lines with this beginning are counted, so other errors may stand beside it, but the
        // failure itself is reported once.
        Assert.Single(stage.Log.Of(LogLevel.Error), m => m.StartsWith("[Shell] scene Game could not be loaded", StringComparison.Ordinal));
        Assert.NotNull(SceneManager.GetLoadedScene(UILoginLoading.LaunchScene));
        Assert.Same(view, UILoginLoading.Instance);
    }
}

/*
 * Checks how LoadingProgressProvider moves the loading bar and its percent label through the login
 * stages. Each test builds a LoadingStage and a view, creates the provider, which starts the first
 * stage at once, then changes stages and advances game time. Automatic stages tween from the bar's
 * current fill to their own end, while the resource download stage moves only when progress is
 * reported. The expected fills are worked out from those start and end values.
 */
using Platform.Engine;
using Platform.Engine.Tweening;

namespace Tavrino.Tests;

public class LoadingProgressProviderTests
{
    /// <summary>
    /// Tolerance for fills compared with a computed ease; fills that should be set outright are
    /// compared exactly instead.
    /// </summary>
    private const float Near = 1e-4f;

    /// <summary>The default ease over a share of a stage's time.</summary>
    private static float Eased(double share) => Easing.Evaluate(Tweens.DefaultEase, (float)share);

    [Fact]
    public void A_fast_login_tweens_toward_the_first_end_then_from_where_it_is_to_the_last_and_jumps_full_at_the_finish()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var bar = view.progressImage!;

        // Driven as the launch login drives it.
        ILoginProgress provider = new LoadingProgressProvider(view);
        double begun = GameTime.Time;
        stage.AdvanceTo(begun + 1.0);
        float atSync = bar.FillAmount;
        // One second into the first stage, which runs from 0 to 0.2 over five seconds, so the
        // eased share is 1/5.
        Assert.Equal(0.2f * Eased(1.0 / 5.0), atSync, Near);

        provider.EnterSyncServer();
        stage.AdvanceTo(begun + 3.5);
        // The second tween starts at the fill reached after one second and heads for 0.99. At 3.5
        // seconds it has run 2.5 of its five, which gives the share of one half.
        Assert.Equal(atSync + (0.99f - atSync) * Eased(2.5 / 5.0), bar.FillAmount, 0.02f);
        // Where the first tween would have ended, the second has long passed.
        stage.AdvanceTo(begun + 6.0);
        // Five seconds after the change of stage the bar rests at 0.99; only LoadingFinish takes
        // it to 1.
        Assert.Equal(0.99f, bar.FillAmount, Near);

        provider.LoadingFinish();
        stage.Shows(view.ProgressLabel!, "Loading 100%");
        Assert.Equal(1f, bar.FillAmount);
        // Ten more seconds would expose a tween that was still alive and pulled the bar back from
        // full.
        stage.Host.Advance(10.0);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal("Loading 100%", view.ProgressLabel!.Content);
    }

    [Fact]
    public void Before_the_table_is_in_the_label_shows_the_bare_percent_and_then_the_translated_line_without_a_warning()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable, loadLanguage: false);
        var view = stage.BuildView();

        _ = new LoadingProgressProvider(view);
        string atOnce = view.ProgressLabel!.Content;
        stage.Host.StepFrames(3);
        string whileLoading = view.ProgressLabel.Content;
        // Game time holds while the table is read, so the bar is still at 0 when it arrives.
        stage.Complete(LanguageManager.Instance.LoadLocalLanguage(), frameSeconds: 0);
        stage.Shows(view.ProgressLabel, "Loading 0%");

        Assert.Equal(("0%", "0%"), (atOnce, whileLoading));
        // Showing the bare percent must not come from a failed lookup, which would leave such a
        // line in the log.
        Assert.DoesNotContain(stage.Log.Messages, line => line.Contains("not exist field", StringComparison.Ordinal));
    }

    [Fact]
    public void Finishing_in_the_middle_of_a_stage_stops_its_tween()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        stage.Host.Advance(1.0);

        provider.LoadingFinish();
        // Longer than the five seconds of the interrupted stage, so its tween would have written
        // its own end value by now.
        stage.Host.Advance(6.0);

        Assert.Equal(1f, view.progressImage!.FillAmount);
        stage.Shows(view.ProgressLabel!, "Loading 100%");
    }

    [Fact]
    public void The_new_provider_shows_an_empty_bar_and_zero()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();

        // The pause stops the tween that the constructor starts, which leaves the initial 0 in
        // place for the checks.
        new LoadingProgressProvider(view).ForcePause();

        stage.Shows(view.ProgressLabel!, "Loading 0%");
        Assert.Equal(0f, view.progressImage!.FillAmount);
    }

    /// <summary>
    /// Reported progress, resulting fill and label. From 0 the fill is 0.9 times the progress: 0.5
    /// gives 0.45 and full progress gives 0.9, since the stage ends short of a full bar.
    /// </summary>
    public static TheoryData<float, float, string> ManualFromZero => new()
    {
        { 0f, 0f, "Loading 0%" },
        // Truncated, not rounded.
        { 0.199f / 0.9f, 0.199f, "Loading 19%" },
        { 0.5f, 0.45f, "Loading 45%" },
        { 1f, 0.9f, "Loading 90%" },
    };

    [Theory]
    [MemberData(nameof(ManualFromZero))]
    public void The_percent_is_the_fill_in_hundredths_cut_toward_zero(float progress, float fill, string label)
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);

        // Entered before the first stage's tween has moved the bar, so the stage runs from 0 to 0.9.
        provider.MoveNext(ELoadingStage.EResourceDownload, null);
        provider.ManualUpdateLoadingProgress(progress);

        Assert.Equal(fill, view.progressImage!.FillAmount, 1e-6f);
        stage.Shows(view.ProgressLabel!, label);
    }

    [Fact]
    public void The_manual_stage_spans_from_where_it_began_to_its_end_and_logs_the_progress_reported()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        provider.MoveNext(ELoadingStage.ECatalogUpdate, null);
        // Slightly more than the five seconds of a stage, so the catalogue tween has ended and the
        // bar stands exactly at 0.5.
        stage.Host.Advance(5.1);
        Assert.Equal(0.5f, view.progressImage!.FillAmount);

        provider.MoveNext(ELoadingStage.EResourceDownload, null);
        provider.ManualUpdateLoadingProgress(0.5f);

        // Half of the way from 0.5 to 0.9: 0.5 + 0.4 * 0.5 = 0.7. The log line carries the
        // reported 0.5, not this fill.
        Assert.Equal(0.7f, view.progressImage.FillAmount, 1e-6f);
        stage.Shows(view.ProgressLabel!, "Loading 70%");
        Assert.Contains(new LogEntry(LogLevel.Log, "[Shell] download progress -> 0.5"), stage.Log.Entries);
    }

    [Fact]
    public void The_manual_stage_holds_the_bar_while_the_tween_before_it_runs_on_to_its_callback()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        int callbacks = 0;
        provider.MoveNext(ELoadingStage.ECatalogUpdate, () => callbacks++);
        stage.Host.Advance(1.0);
        float begin = view.progressImage!.FillAmount;

        provider.MoveNext(ELoadingStage.EResourceDownload, null);
        provider.ManualUpdateLoadingProgress(0.25f);
        // The download stage begins at the fill the tween had reached after one second, so a
        // quarter of the remaining way to 0.9 is added to that.
        float manual = begin + (0.9f - begin) * 0.25f;
        stage.Host.Advance(2.0);
        // Three seconds in, the earlier tween is still running but must no longer write to the
        // bar.
        Assert.Equal(manual, view.progressImage.FillAmount, 1e-6f);
        stage.Host.Advance(3.0);

        Assert.Equal(manual, view.progressImage.FillAmount, 1e-6f);
        // Six seconds have passed in all, so the five-second tween has ended: its callback still
        // fires although a manual stage took over.
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void A_stage_that_ends_calls_its_callback_once_and_a_stage_replaced_before_its_end_never_does()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        var called = new List<string>();

        provider.MoveNext(ELoadingStage.EVersionUpdate, () => called.Add("version"));
        // Two of five seconds, so the version stage is replaced before its end and its callback is
        // dropped.
        stage.Host.Advance(2.0);
        provider.MoveNext(ELoadingStage.ECatalogUpdate, () => called.Add("catalog"));
        // Enough time for both stages to have ended, which shows that the dropped callback does
        // not come late and the other does not repeat.
        stage.Host.Advance(12.0);

        Assert.Equal(["catalog"], called);
        Assert.Equal(0.5f, view.progressImage!.FillAmount);
    }

    [Fact]
    public void Reporting_progress_in_an_automatic_stage_is_refused_and_changes_nothing()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        provider.MoveNext(ELoadingStage.EResourceDownload, null);
        // A report that is accepted, made first so that there is a known label and one log line to
        // compare with after the refusal.
        provider.ManualUpdateLoadingProgress(0.5f);
        stage.Shows(view.ProgressLabel!, "Loading 45%");
        provider.MoveNext(ELoadingStage.ESyncServer, null);
        // Holds the automatic stage still, so any change of the fill later on could only come from
        // the refused report.
        provider.ForcePause();
        float fill = view.progressImage!.FillAmount;

        var refused = Assert.Throws<InvalidOperationException>(() => provider.ManualUpdateLoadingProgress(0.9f));

        Assert.Equal("auto stage must not update progress manually", refused.Message);
        stage.Host.StepFrames(30);
        Assert.Equal(fill, view.progressImage.FillAmount);
        Assert.Equal("Loading 45%", view.ProgressLabel!.Content);
        // Only the accepted report was logged, so the refusal has to happen before the progress
        // line is written.
        Assert.Single(stage.Log.Messages, m => m.StartsWith("[Shell] download progress", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_holds_the_running_stage_where_it_is()
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var view = stage.BuildView();
        var provider = new LoadingProgressProvider(view);
        stage.Host.Advance(1.0);

        provider.ForcePause();
        float held = view.progressImage!.FillAmount;
        stage.Host.Advance(6.0);

        // Guards the next check: a bar that had never moved would also stay equal to itself.
        Assert.True(held > 0f);
        Assert.Equal(held, view.progressImage.FillAmount);
    }

    /// <summary>
    /// The defined stages have the values 0 to 4, so these two lie just outside at either end.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_stage_outside_the_five_is_out_of_range(int value)
    {
        using var stage = new LoadingStage(LoadingStage.DefaultTable);
        var provider = new LoadingProgressProvider(stage.BuildView());

        Assert.Throws<ArgumentOutOfRangeException>(() => provider.MoveNext((ELoadingStage)value, null));
    }
}

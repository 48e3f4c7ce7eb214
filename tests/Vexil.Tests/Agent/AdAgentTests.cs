/*
 * Exercises AdAgent's rewarded and interstitial calls against an SdkStage, from before ads start
 * to a completed rewarded show. WithAds puts in a ScriptedAdsBridge whose ReadyUnits and
 * ShowAnswers decide what is loaded and how a show runs. The results are read from the returned
 * tasks and from the host's log.
 */
using Platform.Engine;
using Tavrino;

namespace Vexil.Tests;

/// <summary>The hot game's ad operations: readiness by format, and the rewarded show's two log lines around the façade's answer.</summary>
public sealed class AdAgentTests
{
    [Fact]
    public void Before_ads_start_a_rewarded_show_answers_NotReady_between_its_two_lines_and_an_interstitial_logs_nothing()
    {
        using var stage = new SdkStage(AdUnits.Settings);

        var rv = AdAgent.ConvertRvInterface("ui_main");
        var inter = AdAgent.ConvertInterInterface("back_to_choose_level");

        // The task has to be complete without a frame being stepped. The number 13 is NotReady,
        // compared as an integer because that is the form fixed for callers.
        Assert.True(rv.IsCompletedSuccessfully);
        Assert.Equal(13, (int)rv.Result);
        Assert.Equal(BridgeAdState.NotReady, inter.Result);
        Assert.Equal(["调用Vexil广告播放接口", "调用TryShowAdAsync 返回的类型NotReady"], stage.Host.Log.Of(LogLevel.Error));
        // Counts from Warning upwards, so an answer line from the interstitial would be caught at
        // a lower level than Error too.
        Assert.Single(stage.Host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("调用TryShowAdAsync", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_SDK_host_readiness_is_false_without_a_warning()
    {
        using var stage = new SdkStage(AdUnits.Settings, withHost: false);

        Assert.False(AdAgent.IsRvReady("ui_main"));
        Assert.False(AdAgent.IsInterReady("ui_main"));
        Assert.Empty(stage.Host.Log.Entries);
    }

    [Theory]
    [InlineData("r2", true, false)]
    [InlineData("i1", false, true)]
    [InlineData("b1", false, false)]
    public void Any_loaded_unit_of_the_format_makes_any_identifier_ready(string loaded, bool rvReady, bool interReady)
    {
        // The identifiers asked for differ from the loaded unit, so only the format can decide:
        // "r2" readies rewarded, "i1" interstitial, and the banner "b1" neither.
        using var stage = new SdkStage(AdUnits.Settings);
        stage.WithAds(new ScriptedAdsBridge()).ReadyUnits.Add(loaded);

        Assert.Equal(rvReady, AdAgent.IsRvReady("no_such_unit"));
        Assert.Equal(interReady, AdAgent.IsInterReady("ui_main"));
    }

    [Fact]
    public void A_shown_rewarded_video_answers_Rewarded_and_names_it_in_the_second_line()
    {
        using var stage = new SdkStage(AdUnits.Settings).WithSinks();
        var bridge = stage.WithAds(new ScriptedAdsBridge());
        bridge.ReadyUnits.Add("r1");
        // Closed comes last, yet the task must answer Rewarded: the reward decides the result, not
        // the final state.
        bridge.ShowAnswers[BridgeAdType.RewardedVideo] = [BridgeAdState.Opened, BridgeAdState.Rewarded, BridgeAdState.Closed];

        var rv = AdAgent.ConvertRvInterface("ui_main");

        Assert.True(stage.Host.RunUntil(rv));
        Assert.Equal(BridgeAdState.Rewarded, rv.Result);
        Assert.Equal("调用TryShowAdAsync 返回的类型Rewarded", stage.Host.Log.Of(LogLevel.Error).Last());
    }
}

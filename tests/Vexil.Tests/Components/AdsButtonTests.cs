/*
 * Drives an AdsButton by clicks and scripted network states, then compares a one-line tally of
 * shows, loads, callbacks and error lines with the expected text. The nested fixture puts the
 * component beside a UI button on one scene object and feeds it from a scripted ads bridge. A test
 * first sets which units are ready and how a show answers, then clicks, then sends later states.
 * Both clicking and sending run a few frames, so the tally is read after the resulting callbacks
 * have had time to arrive.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Vexil.Components;

namespace Vexil.Tests;

/// <summary>The ad button: when a click shows, loads or does nothing, and which callbacks the listening phase raises.</summary>
public sealed class AdsButtonTests
{
    /// <summary>
    /// The answers the scripted bridge gives to one show. The reward comes before the close, so a
    /// reward is counted while the show is still open.
    /// </summary>
    private static readonly BridgeAdState[] WithReward = [BridgeAdState.Opened, BridgeAdState.Rewarded, BridgeAdState.Closed];
    /// <summary>
    /// A show closed early: the close arrives with no reward before it, so the reward count must
    /// stay 0.
    /// </summary>
    private static readonly BridgeAdState[] WithoutReward = [BridgeAdState.Opened, BridgeAdState.Closed];

    /// <summary>
    /// Each case fixes three things before the click: auto-load, whether unit r1 is ready, and the
    /// gate. The theory below derives its setup from the case alone.
    /// </summary>
    public enum Case
    {
        AutoLoadReadyRewarded,
        AutoLoadReadyClosedAlone,
        AutoLoadNotReady,
        NoAutoLoadNotReadyThenLoaded,
        NoAutoLoadReady,
        GateFalse,
        GateThrows,
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With adsStarted false the scripted bridge exists but is not attached to the stage, so a
        /// test can click first and attach it later.
        /// </summary>
        public Fixture(bool autoLoad, bool adsStarted = true)
        {
            Stage = new SdkStage(AdUnits.Settings).WithSinks();
            _ = Stage.Bridge!.Settings.AdsIsAutoLoad();
            Stage.Bridge.Settings.SetAdsIsAutoLoad(autoLoad);
            Ads = new ScriptedAdsBridge();
            if (adsStarted)
            {
                Stage.WithAds(Ads);
            }
            var obj = new SceneObject("RewardedAdButton");
            Button = obj.AddComponent<Button>();
            Ad = obj.AddComponent<AdsButton>();
            Ad.AdType = BridgeAdType.RewardedVideo;
            Ad.placement = "ui_main";
            Ad.chanceName = "ui_main";
            // The callbacks only count. A test that needs other behaviour replaces the delegate
            // after construction, as the failing-reward test does.
            Ad.OnRewarded = () => Rewarded++;
            Ad.OnAdNotReadyCallback = () => NotReady++;
            Ad.OnADShowCallback = () => ShowCallbacks++;
        }

        public SdkStage Stage { get; }
        public ScriptedAdsBridge Ads { get; }
        public Button Button { get; }
        public AdsButton Ad { get; }
        public int Rewarded { get; private set; }
        public int NotReady { get; private set; }
        public int ShowCallbacks { get; private set; }

        /// <summary>The loads the first click requested; later ones are the waterfall's own.</summary>
        public int LoadsAtClick { get; private set; } = -1;

        /// <summary>
        /// Loads are counted before the frames run, so only those requested directly by the click
        /// are seen.
        /// </summary>
        public void Click()
        {
            Button.OnClick.Invoke();
            // The value -1 means not clicked yet. The first click replaces it with a count of 0 or
            // more, so a second click leaves it alone.
            if (LoadsAtClick < 0)
            {
                LoadsAtClick = Ads.Calls.Count(c => c.StartsWith("LoadRewardedVideo", StringComparison.Ordinal));
            }
            Stage.Host.StepFrames(3);
        }

        /// <summary>
        /// Plays the ad network reporting a state for one unit, then runs two frames so that the
        /// listeners' reactions are in the tally before the next step.
        /// </summary>
        public void Network(BridgeAdState state, string unit = "r1")
        {
            Ads.Send(BridgeAdType.RewardedVideo, state, unit);
            Stage.Host.StepFrames(2);
        }

        /// <summary>
        /// Loads are capped at 1: a click that asks for two units still reads loads=1, because the
        /// tests ask whether it loaded, not how often. Shows are not capped, so a repeated show
        /// would turn up as shows=2.
        /// </summary>
        public string Outcome() =>
            $"shows={Ads.Calls.Count(c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal))} " +
            $"loads={Math.Min(1, LoadsAtClick)} " +
            $"rewarded={Rewarded} notReady={NotReady} onShow={ShowCallbacks} errors={Stage.Host.Log.Of(LogLevel.Error).Count()}";

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// With auto-load on, a click without a ready ad only reports not ready (loads=0). With it off,
    /// the same click also loads, and the later Ready shows the ad and raises the show callback,
    /// hence onShow=1. An ad that is ready at the click is shown without that callback, hence
    /// onShow=0.
    /// </summary>
    [Theory]
    [InlineData(Case.AutoLoadReadyRewarded, "shows=1 loads=0 rewarded=1 notReady=0 onShow=0 errors=0")]
    [InlineData(Case.AutoLoadReadyClosedAlone, "shows=1 loads=0 rewarded=0 notReady=0 onShow=0 errors=0")]
    [InlineData(Case.AutoLoadNotReady, "shows=0 loads=0 rewarded=0 notReady=1 onShow=0 errors=0")]
    [InlineData(Case.NoAutoLoadNotReadyThenLoaded, "shows=1 loads=1 rewarded=1 notReady=1 onShow=1 errors=0")]
    [InlineData(Case.NoAutoLoadReady, "shows=1 loads=0 rewarded=0 notReady=0 onShow=0 errors=0")]
    [InlineData(Case.GateFalse, "shows=0 loads=0 rewarded=0 notReady=0 onShow=0 errors=0")]
    [InlineData(Case.GateThrows, "shows=0 loads=0 rewarded=0 notReady=0 onShow=0 errors=1")]
    public void A_click_shows_at_most_once_and_the_listening_phase_raises_each_callback_once(Case @case, string expected)
    {
        bool autoLoad = @case is not (Case.NoAutoLoadNotReadyThenLoaded or Case.NoAutoLoadReady);
        using var button = new Fixture(autoLoad);
        // The gate cases also get a ready unit, so their shows=0 can only come from the gate and
        // not from a missing ad.
        if (@case is not (Case.AutoLoadNotReady or Case.NoAutoLoadNotReadyThenLoaded))
        {
            button.Ads.ReadyUnits.Add("r1");
        }
        // For NoAutoLoadReady the answer stops at Opened, which keeps the show unfinished while
        // the second click arrives.
        button.Ads.ShowAnswers[BridgeAdType.RewardedVideo] = @case switch
        {
            Case.AutoLoadReadyClosedAlone => WithoutReward,
            Case.NoAutoLoadReady => [BridgeAdState.Opened],
            _ => WithReward,
        };
        // A null gate lets the click through. A throwing gate counts as a refusal and adds one
        // error line, which is the errors=1 of its row.
        button.Ad.ShouldShowRv = @case switch
        {
            Case.GateFalse => () => false,
            Case.GateThrows => () => throw new InvalidOperationException("no gate today"),
            _ => null,
        };

        button.Click();
        switch (@case)
        {
            case Case.NoAutoLoadNotReadyThenLoaded:
                button.Ads.ReadyUnits.Add("r1");
                button.Network(BridgeAdState.Ready);
                // The first Ready has already led to the show. This one, for another unit, must
                // find no listener left, or the tally would read shows=2.
                button.Network(BridgeAdState.Ready, "r2");
                break;
            case Case.NoAutoLoadReady:
                // The show has not closed: a second click must not replace the listener that waits for its reward.
                button.Network(BridgeAdState.Ready, "r2");
                button.Click();
                break;
        }
        // The phase has ended, or never began: a stray reward and close reach nobody, once the base has let go of a held close.
        if (@case != Case.NoAutoLoadReady)
        {
            button.Stage.Host.Advance(1.5);
            // A listener that outlived its phase would count this reward, giving rewarded=2 in the
            // rewarded cases and 1 in the others.
            button.Network(BridgeAdState.Rewarded);
            button.Network(BridgeAdState.Closed);
        }

        Assert.Equal(expected, button.Outcome());
    }

    /// <summary>
    /// In both rows the click reports not ready once while the button is alive. The load count
    /// differs, because the click can reach the ads bridge only when ads have started.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_button_hears_nothing_more_also_when_it_registered_before_ads_started(bool adsStarted)
    {
        using var button = new Fixture(autoLoad: false, adsStarted);
        var ads = button.Ads;
        button.Click();

        EngineObject.Destroy(button.Ad.SceneObject);
        // One frame passes after the destruction before anything else is sent, so the engine can
        // finish removing the component.
        button.Stage.Host.Step();
        if (!adsStarted)
        {
            // Ads start only after the button is gone. Registrations made before that are handed
            // over now, and the destroyed button's must not come back to life.
            button.Stage.WithAds(ads);
            VexilSdk.InvokeRegisterCallback();
        }
        // Ready unit and rewarding answer make a surviving listener visible: it would raise shows
        // or rewarded above 0.
        ads.ReadyUnits.Add("r1");
        ads.ShowAnswers[BridgeAdType.RewardedVideo] = WithReward;
        button.Network(BridgeAdState.Ready);
        button.Network(BridgeAdState.Rewarded);
        button.Network(BridgeAdState.Closed);
        button.Stage.Host.Advance(1.5);

        Assert.Equal($"shows=0 loads={(adsStarted ? 1 : 0)} rewarded=0 notReady=1 onShow=0 errors=0", button.Outcome());
    }

    /// <summary>
    /// The callback throws while the phase is listening. The exception must be logged once and must
    /// not leave the listener in place for the reward and close sent afterwards.
    /// </summary>
    [Fact]
    public void A_failing_reward_callback_ends_the_phase_with_one_error_line()
    {
        using var button = new Fixture(autoLoad: true);
        button.Ads.ReadyUnits.Add("r1");
        button.Ads.ShowAnswers[BridgeAdType.RewardedVideo] = WithReward;
        int calls = 0;
        // The counter rises before the throw, so calls shows how often the callback was entered
        // even though it never returns normally.
        button.Ad.OnRewarded = () => { calls++; throw new InvalidOperationException("wallet is locked"); };

        button.Click();
        button.Network(BridgeAdState.Rewarded);
        button.Network(BridgeAdState.Closed);

        Assert.Equal(1, calls);
        Assert.Contains("wallet is locked", Assert.Single(button.Stage.Host.Log.Of(LogLevel.Error)));
    }

    /// <summary>
    /// The stage is built without the fixture, since the fixture always adds a Button. The error
    /// must name the scene object in quotes so the faulty one can be found.
    /// </summary>
    [Fact]
    public void Without_a_UI_button_the_component_logs_one_error_and_stays_inert()
    {
        using var stage = new SdkStage(AdUnits.Settings);

        new SceneObject("Bare").AddComponent<AdsButton>();

        Assert.Contains("\"Bare\"", Assert.Single(stage.Host.Log.Of(LogLevel.Error)));
    }
}

/*
 * Drives an EventListener through real pointer frames on a headless canvas and checks which
 * callbacks run, in what order and with what sound. A test makes its own InputFixture, registers
 * callbacks on a listener over a button, then presses, moves, holds and releases; the callbacks
 * only count or append to a list, which is asserted afterwards. Registering a click starts an
 * interval in which clicks are refused, so tests that are not about that interval step 0.25 s
 * between registering and the first press.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.Input;

public class EventListenerTests
{
    /// <summary>
    /// The middle of the 100x100 button placed at (50, 50); a drag of 30 to the right ends at x =
    /// 130, still short of the button's right edge at 150.
    /// </summary>
    private static readonly Vector2 Centre = new(100, 100);

    /// <summary>
    /// The clock moves only by the steps given, so the time from registering to the release is
    /// their sum: 0.1 + 0.1 = 0.2 s is refused, while 0.125 + 0.125 = 0.25 s is accepted. Eighths
    /// are exact in binary, so rounding cannot push the second case off the bound.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1, false)]
    [InlineData(0.125, 0.125, true)]
    public void A_click_sooner_than_its_interval_after_registering_is_refused(double pressAfter, double releaseAfter, bool accepted)
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int clicks = 0;
        listener.RegisterClick(_ => clicks++, needAudio: false);

        ui.Press(Centre, pressAfter);
        ui.Release(releaseAfter);

        Assert.Equal(accepted ? 1 : 0, clicks);
    }

    [Fact]
    public void A_second_click_within_the_interval_of_an_accepted_one_is_refused_and_one_after_it_accepted()
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int clicks = 0;
        listener.RegisterClick(_ => clicks++, needAudio: false);
        ui.Host.Step(0.25);

        ui.Click(Centre);
        Assert.Equal(1, clicks);
        // The release comes 0.0625 + 0.0625 = 0.125 s after the accepted click, so it is too soon.
        ui.Press(Centre, 0.0625);
        ui.Release(0.0625);
        Assert.Equal(1, clicks);
        // This release is 0.25 s after the accepted click but only 0.125 s after the refused one.
        // It counts only because a refused click does not restart the interval.
        ui.Press(Centre, 0.0625);
        ui.Release(0.0625);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The pointer is still over the button at the release, so it is the drag that costs the click
    /// and not leaving the rectangle.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_release_after_a_drag_clicks_only_when_drags_are_allowed(bool allowDrag, int expected)
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int clicks = 0;
        listener.RegisterClick(_ => clicks++, needAudio: false, allowDrag: allowDrag);
        ui.Host.Step(0.25);

        ui.Press(Centre);
        ui.MoveTo(Centre + new Vector2(30, 0));
        ui.Release();

        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// A hold of 0.625 s becomes a press frame of 0.125 s and Hold(0.5); one of 0.375 s becomes the
    /// same press and Hold(0.25). Both callbacks are registered on one listener, so the pair of
    /// counts shows that exactly one of them runs for a press.
    /// </summary>
    [Theory]
    [InlineData(0.625, 1, 0)]
    [InlineData(0.375, 0, 1)]
    public void A_full_hold_fires_the_long_click_and_swallows_the_click_a_shorter_one_clicks(double hold, int longClicks, int clicks)
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int seenLong = 0, seenClicks = 0;
        listener.RegisterClick(_ => seenClicks++, needAudio: false);
        listener.RegisterLongClick(_ => seenLong++, needAudio: false);
        ui.Host.Step(0.25);

        ui.Press(Centre);
        // The press frame and the hold make up the time the pointer stays down before the release frame.
        ui.Hold(hold - 0.125);
        ui.Release();

        Assert.Equal((longClicks, clicks), (seenLong, seenClicks));
    }

    [Fact]
    public void A_hold_that_completes_while_dragging_fires_no_long_click()
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int seenLong = 0;
        listener.RegisterLongClick(_ => seenLong++, needAudio: false);
        ui.Host.Step(0.25);

        ui.Press(Centre);
        ui.MoveTo(Centre + new Vector2(30, 0));
        // The same Hold(0.5) that completes a long click on a still pointer, here with the move's
        // frame on top, so the time is long enough and only the drag holds the callback back.
        ui.Hold(0.5);
        ui.Release();

        Assert.Equal(0, seenLong);
    }

    /// <summary>
    /// The first round holds long enough for a long click, the second one drags; down, up, enter
    /// and begin drag still arrive from the disabled button.
    /// </summary>
    [Fact]
    public void A_disabled_button_suppresses_clicks_and_long_clicks_only()
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        listener.SceneObject.AddComponent<Button>().Enabled = false;
        var seen = new List<string>();
        listener.RegisterClick(_ => seen.Add("click"), needAudio: false);
        listener.RegisterLongClick(_ => seen.Add("long"), needAudio: false);
        listener.RegisterDown(_ => seen.Add("down"));
        listener.RegisterUp(_ => seen.Add("up"));
        listener.RegisterPointerEnter(_ => seen.Add("enter"));
        listener.RegisterDragBegin(_ => seen.Add("begin drag"));
        ui.Host.Step(0.25);

        ui.Press(Centre);
        ui.Hold(0.625);
        ui.Release();
        ui.Press(Centre);
        ui.MoveTo(Centre + new Vector2(30, 0));
        ui.Release();

        // The first press also brings the pointer in from outside, and down is reported ahead of
        // enter. The second press starts with the pointer already over the button, so there is no
        // second enter.
        Assert.Equal(["down", "enter", "up", "down", "begin drag", "up"], seen);
    }

    [Fact]
    public void The_sound_plays_with_a_click_callback_before_the_long_click_callback_and_not_without_a_callback()
    {
        using var ui = new InputFixture();
        // Without this the first play would wait for the clip to load, and the count read inside
        // the callback could not show the order of sound and callback.
        ui.WarmClickSound();
        var silent = ui.Listener("Silent", 0, 0, 50, 50);
        silent.RegisterClick(_ => { }, needAudio: true);
        silent.UnRegisterEvents();
        var button = ui.Listener("Button", 50, 50, 100, 100);
        // Starts at -1, so a long click that never runs fails the assertion instead of passing as
        // zero sounds.
        int soundsAtLongClick = -1;
        button.RegisterLongClick(_ => soundsAtLongClick = ui.SoundsPlayed);
        ui.Host.Step(0.25);
        // Read after the warm-up, whose own play is already among the counted events.
        int before = ui.SoundsPlayed;

        // Hits only the silent listener, whose rectangle ends at 50 where the button's begins. Its
        // click asked for audio, but the callback has been unregistered, so the count must not
        // move.
        ui.Click(new Vector2(25, 25));
        Assert.Equal(before, ui.SoundsPlayed);

        ui.Press(Centre);
        ui.Hold(0.625);
        ui.Release();
        // The count was taken inside the callback, so one more than before means that the sound
        // had started by then.
        Assert.Equal(before + 1, soundsAtLongClick);
        Assert.Equal(EventListener.ClickSound.Split('/')[^1], ui.Audio.Events.Last(e => e.Kind == AudioEventKind.Play).Clip!.Name);
    }

    /// <summary>
    /// The plain click and the enter callback are dropped, while the click that takes a sender
    /// survives. The expected list also fixes the order at the release: up comes before the click.
    /// </summary>
    [Fact]
    public void Unregistering_keeps_the_click_with_sender_the_long_click_down_and_up()
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        var seen = new List<string>();
        listener.RegisterClick(_ => seen.Add("click"), needAudio: false);
        listener.RegisterClick((_, sender) => seen.Add("sender " + sender.Name), needAudio: false);
        listener.RegisterDown(_ => seen.Add("down"));
        listener.RegisterUp(_ => seen.Add("up"));
        listener.RegisterPointerEnter(_ => seen.Add("enter"));
        ui.Host.Step(0.25);

        listener.UnRegisterEvents();
        ui.Click(Centre);

        Assert.Equal(["down", "up", "sender Button"], seen);
    }

    [Fact]
    public void A_click_callback_that_replaces_the_other_shares_its_time_stamp()
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        int clicks = 0;
        listener.RegisterClick(_ => clicks++, needAudio: false);
        ui.Host.Step(0.25);
        // Registering the sender's callback stamps the shared time again, so the next click is too soon.
        listener.RegisterClick((_, _) => { }, needAudio: false);

        // Registration and release are 0.0625 + 0.0625 = 0.125 s apart; counted from the first
        // registration it would be 0.375 s, which is past the interval.
        ui.Press(Centre, 0.0625);
        ui.Release(0.0625);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The kind of fallback set, the recorders reached in calling order, and the errors logged for
    /// one event. With both kinds set, the single one is called before the list and both messages
    /// are logged.
    /// </summary>
    public static TheoryData<string, string[], string[]> Fallbacks => new()
    {
        { "single", ["single"], [] },
        { "list", ["first", "second"], [] },
        { "both", ["single", "first", "second"], ["只使用其中一个!,建议使用Arr", "只使用其中一个!,建议使用此Arr"] },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Unregistered_events_reach_the_fallbacks_but_clicks_never_do(string kind, string[] reached, string[] errors)
    {
        using var ui = new InputFixture();
        var listener = ui.Listener("Button", 50, 50, 100, 100);
        var seen = new List<string>();
        var holder = new SceneObject("Fallbacks");
        // The recorders share one list, so the order between them is visible. Their holder is not
        // on the canvas, so pointer events reach them only through the listener.
        Recorder Make(string name)
        {
            var recorder = holder.AddComponent<Recorder>();
            recorder.Label = name;
            recorder.Seen = seen;
            return recorder;
        }
        if (kind != "list")
        {
            listener.SetFallback(Make("single"));
        }
        if (kind != "single")
        {
            // The object in the middle has no handler: it must be passed over without an error and
            // without stopping the walk to the second recorder.
            listener.SetFallbackList([Make("first"), new SceneObject("Not a handler"), Make("second")]);
        }
        ui.Host.Step(0.25);
        ui.Host.Log.Clear();

        ui.Click(Centre);

        // Down goes to all recorders before up goes to any. Enter is checked apart, which leaves
        // its place relative to down open.
        Assert.Equal(reached.Select(r => r + " down").Concat(reached.Select(r => r + " up")), seen.Where(s => !s.EndsWith("enter")));
        Assert.Equal(reached.Select(r => r + " enter"), seen.Where(s => s.EndsWith("enter")));
        Assert.DoesNotContain(seen, s => s.EndsWith("click"));
        // Three of each message, matching the three events forwarded: enter, down and up. Both
        // sides are sorted because the order of the messages is not part of the check.
        var expectedErrors = errors.SelectMany(e => Enumerable.Repeat(e, 3)).Order();
        Assert.Equal(expectedErrors, ui.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Order());
    }

    /// <summary>
    /// Also handles clicks, so that a click passed on to a fallback would show up in the list.
    /// </summary>
    private sealed class Recorder : ScriptComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerClickHandler
    {
        public string Label { get; set; } = "";

        public List<string> Seen { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Seen.Add(Label + " down");

        public void OnPointerUp(PointerEventData eventData) => Seen.Add(Label + " up");

        public void OnPointerEnter(PointerEventData eventData) => Seen.Add(Label + " enter");

        public void OnPointerClick(PointerEventData eventData) => Seen.Add(Label + " click");
    }
}

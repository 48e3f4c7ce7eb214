/*
 * Checks which objects hear pointer events, in which order and in which frame, and what a scripted
 * click reports. Scene builds a fixed tree of images whose recorders write "name:event" words into
 * one shared Log. Play turns a line of steps into pointer reports, runs one frame per step and
 * returns what each frame logged, so a test compares whole sequences and an extra or missing event
 * fails it. Other tests read the last event data, the selection or the click outcome instead.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Panel (0,0 400x400; every event) holds Item (50,50 100x100; no drag) which holds Label (60,60 20x20; no handler).
    /// Other (500,500 100x100; every event). Lone and Lone2 (500,100 and 610,100, 100x100; no drag) side by side.
    /// </summary>
    private sealed class Scene
    {
        public Scene(HeadlessHost host)
        {
            Host = host;
            Canvas = Ui.Canvas(host);
            // Lives on an object of its own; the tests reach it later through EventSystem.Current.
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var panel = Ui.ImageAt(Canvas, "Panel", 0, 0, 400, 400);
            Record<PointerRecorder>(panel);
            var item = Ui.ImageAt(Canvas, "Item", 50, 50, 100, 100, panel.Transform);
            Record<ClickRecorder>(item);
            Ui.ImageAt(Canvas, "Label", 60, 60, 20, 20, item.Transform);
            Record<PointerRecorder>(Ui.ImageAt(Canvas, "Other", 500, 500, 100, 100));
            Record<ClickRecorder>(Ui.ImageAt(Canvas, "Lone", 500, 100, 100, 100));
            Record<ClickRecorder>(Ui.ImageAt(Canvas, "Lone2", 610, 100, 100, 100));
        }

        public HeadlessHost Host { get; }

        public Canvas Canvas { get; }

        public List<string> Log { get; } = new();

        /// <summary>
        /// The component type decides which events the object handles, while the shared Log keeps
        /// the order of events across objects.
        /// </summary>
        public void Record<T>(Component on) where T : ClickRecorder, new() => on.SceneObject.AddComponent<T>().Log = Log;

        /// <summary>Runs one frame per step and returns the log, frames split by " | ".</summary>
        /// <remarks>
        /// A step is "x,y" hovering, "x,y,down" held down, or "x,y" followed by the changes of the button the host
        /// heard before the frame ("x,y,press,release" is a tap between two frames); the last change says whether
        /// it is down. A step "-" reports nothing new.
        /// </remarks>
        public string Play(string steps)
        {
            // One entry per step, even for a frame that logged nothing, so the position between
            // the bars tells which frame an event belongs to.
            var frames = new List<string>();
            var pointer = Host.Runtime.Pointer;
            foreach (var step in steps.Split(' '))
            {
                var parts = step.Split(',');
                if (step != "-")
                {
                    // The or is part of the is pattern, so the length check guards both words:
                    // "x,y" alone is hovering, and a last word of "release" leaves the button up.
                    bool down = parts.Length > 2 && parts[^1] is "down" or "press";
                    // Changes are passed on in the order written and before the position report,
                    // which then states where the button ended up. A lone "down" sends no change
                    // and is seen through the report alone.
                    foreach (var change in parts.Skip(2).Where(p => p is "press" or "release"))
                    {
                        pointer.ReportChange(change == "press");
                    }
                    pointer.Report(new Vector2(float.Parse(parts[0]), float.Parse(parts[1])), down);
                }
                // Cleared before each frame so that an entry holds the events of its own frame.
                Log.Clear();
                Host.Step();
                frames.Add(string.Join(" ", Log));
            }
            return string.Join(" | ", frames);
        }
    }

    /// <summary>
    /// A move to 105,104 is about 6.4 pixels and stays a click; 30 pixels starts a drag. Item has
    /// no drag handler, so Panel takes the drag and Item gets its up early, without a click. Other
    /// handles both press and drag, so it keeps the press and still gets its click. A frame handles
    /// one press followed by one release at most: a tap fits into one frame, while a second tap, or
    /// a press after a release, waits for the next, which is what the "-" steps let through.
    /// </summary>
    [Theory]
    [InlineData("press and release on the same object clicks",
        "100,100 100,100,down 100,100",
        "Item:enter Panel:enter | Item:down | Item:up Item:click")]
    [InlineData("a move under the drag threshold still clicks",
        "100,100 100,100,down 105,104,down 105,104",
        "Item:enter Panel:enter | Item:down |  | Item:up Item:click")]
    [InlineData("a drag taken by an ancestor releases the press at once and never clicks",
        "100,100 100,100,down 130,100,down 100,100",
        "Item:enter Panel:enter | Item:down | Panel:beginDrag Item:up Panel:drag | Panel:drag Panel:endDrag")]
    [InlineData("releasing on another object without a drag does not click",
        "595,150 595,150,down 615,150,down 615,150",
        "Lone:enter | Lone:down | Lone:exit Lone2:enter | Lone:up")]
    [InlineData("the drag's own object still gets its click, marked as dragging",
        "550,550 550,550,down 580,550,down 580,550",
        "Other:enter | Other:down | Other:beginDrag Other:drag | Other:up Other:click+drag Other:endDrag")]
    [InlineData("a drag with no move in the last frame sends no drag step",
        "550,550 550,550,down 580,550,down 580,550,down 580,550",
        "Other:enter | Other:down | Other:beginDrag Other:drag |  | Other:up Other:click+drag Other:endDrag")]
    [InlineData("a hit on an object without handlers goes to its nearest ancestor that has one",
        "70,70 70,70,down 70,70",
        "Item:enter Panel:enter | Item:down | Item:up Item:click")]
    [InlineData("moving onto a child or back enters and exits nothing",
        "100,100 70,70 100,100",
        "Item:enter Panel:enter |  | ")]
    [InlineData("leaving a tree exits from the inside out, entering another enters it",
        "70,70 550,550 700,1200",
        "Item:enter Panel:enter | Item:exit Panel:exit Other:enter | Other:exit")]
    [InlineData("a press and release between two frames clicks in the one frame, down first",
        "100,100 100,100,press,release 100,100",
        "Item:enter Panel:enter | Item:down Item:up Item:click | ")]
    [InlineData("a tap onto an object the pointer was not over presses, enters and clicks it in one frame",
        "550,550 100,100,press,release",
        "Other:enter | Item:down Other:exit Item:enter Panel:enter Item:up Item:click")]
    [InlineData("two taps between two frames click in two frames, in order",
        "100,100 100,100,press,release,press,release - 100,100",
        "Item:enter Panel:enter | Item:down Item:up Item:click | Item:down Item:up Item:click | ")]
    [InlineData("a release and a new press between two frames end the first press in one frame and start the next in the one after",
        "100,100,down 100,100,release,press - 100,100",
        "Item:down Item:enter Panel:enter | Item:up Item:click | Item:down | Item:up Item:click")]
    [InlineData("a press heard as a change and then held drags as a polled one does",
        "550,550 550,550,press 580,550,down 580,550,release",
        "Other:enter | Other:down | Other:beginDrag Other:drag | Other:up Other:click+drag Other:endDrag")]
    [InlineData("a change the host hears twice counts once",
        "100,100 100,100,press,press 100,100,release,release",
        "Item:enter Panel:enter | Item:down | Item:up Item:click")]
    public void Pointer_events_follow_the_press_drag_and_hover_rules(string because, string steps, string expected)
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);

        // The text is there to name the case in the test results; using it keeps the parameter
        // from counting as unused.
        _ = because;
        Assert.Equal(expected, scene.Play(steps));
    }

    [Fact]
    public void Event_data_carries_positions_the_press_and_the_raycast()
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        var other = SceneObject.Find("Other")!;
        var recorder = other.GetComponent<PointerRecorder>()!;

        // Three frames: hover, press, then a move long enough to start a drag, with the button
        // still held at the end.
        scene.Play("550,550 550,550,down 580,560,down");

        var data = recorder.LastData!;
        Assert.Equal(new Vector2(580, 560), data.Position);
        // The difference from the previous frame's position: 580 - 550 and 560 - 550.
        // PressPosition stays where the button went down.
        Assert.Equal(new Vector2(30, 10), data.Delta);
        Assert.Equal(new Vector2(550, 550), data.PressPosition);
        Assert.Same(other, data.PointerPress);
        // Press and drag name the same object here because Other handles both itself.
        Assert.Same(other, data.PointerDrag);
        Assert.Same(other, data.CurrentRaycast.Object);
        Assert.Same(other, data.PressRaycast.Object);
        Assert.True(data.IsDragging);
    }

    /// <summary>
    /// A pause of 0.1 continues the count and 0.5 starts it again at one.
    /// </summary>
    [Theory]
    [InlineData(0.1, 2)]
    [InlineData(0.5, 1)]
    public void Presses_in_quick_succession_on_one_object_count_up(double pause, int clickCount)
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        var recorder = SceneObject.Find("Item")!.GetComponent<ClickRecorder>()!;
        // A complete click first, so the next press has something to follow.
        scene.Play("100,100,down 100,100");

        host.Advance(pause);
        // The button stays down, so the count is read from the data of a press and is already
        // raised before any release.
        scene.Play("100,100,down");

        Assert.Equal(clickCount, recorder.LastData!.ClickCount);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler()
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        // This point lies over Label. Neither it nor Item takes the wheel, so the event climbs to
        // Panel with its amount unchanged.
        host.Runtime.Pointer.Report(new Vector2(70, 70), false, wheel: -2f);

        host.Step();

        // Looks for one entry because the pointer also enters Item and Panel in this frame.
        Assert.Contains("Panel:scroll-2", scene.Log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_its_object_still_run()
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        var lone = SceneObject.Find("Lone")!;
        // Lone now carries a recorder, the throwing handler and a second recorder, in that order.
        // The second "Lone:down" can come only from the recorder behind the failure.
        scene.Record<ClickRecorder>(lone.AddComponent<Throwing>());

        Assert.Equal("Lone:down Lone:down Lone:enter Lone:enter", scene.Play("550,150,down"));
        // The exception is caught during the frame, and its message has to turn up in the host's
        // log.
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("handler failed"));
    }

    [Fact]
    public void A_pressed_interactable_button_becomes_the_selection_and_any_other_press_clears_it()
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        var lone = SceneObject.Find("Lone")!;
        var button = lone.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Play("550,150,down 550,150");
        // The selection is made by the press and outlasts the release.
        Assert.Same(lone, EventSystem.Current!.CurrentSelectedObject);
        Assert.Equal(1, clicks);

        // Item is no button, so pressing it leaves nothing selected.
        scene.Play("100,100,down 100,100");
        Assert.Null(EventSystem.Current.CurrentSelectedObject);

        button.Interactable = false;
        // The selection is already empty here, so this shows that a button that is not
        // interactable neither gains it nor raises its click.
        scene.Play("550,150,down 550,150");
        Assert.Null(EventSystem.Current.CurrentSelectedObject);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Taken means something acted on the click, Refused that handlers ran but none took it, Missed
    /// that a real click there would go elsewhere or nowhere. Label is missed because its hit would
    /// pass to Item. Item's own centre, 100,100, lies outside Label.
    /// </summary>
    [Theory]
    [InlineData("Item", "", ClickOutcome.Taken, "Item:down Item:up Item:click")]
    [InlineData("Lone", "", ClickOutcome.Taken, "Lone:down Lone:up Lone:click")]
    [InlineData("Lone", "its handler refuses", ClickOutcome.Refused, "Lone:down Lone:up Lone:click")]
    [InlineData("Lone", "its handler refuses beside a button nobody listens to", ClickOutcome.Refused, "Lone:down Lone:up Lone:click")]
    [InlineData("Lone", "its handler refuses beside a listened button", ClickOutcome.Taken, "Lone:down Lone:up Lone:click listened")]
    [InlineData("Label", "", ClickOutcome.Missed, "")]
    [InlineData("Lone", "covered by an overlay", ClickOutcome.Missed, "")]
    [InlineData("Lone", "inactive", ClickOutcome.Missed, "")]
    public void A_scripted_click_reaches_only_an_object_a_real_click_at_its_centre_would_reach(string target, string hindrance, ClickOutcome outcome, string expected)
    {
        using var host = new HeadlessHost();
        var scene = new Scene(host);
        var obj = SceneObject.Find(target)!;
        switch (hindrance)
        {
            case "covered by an overlay":
                var overlay = Ui.Rect("Overlay").SceneObject.AddComponent<Canvas>();
                // The same reference resolution gives both canvases one scale, so the cover at 450
                // to 650 by 50 to 250 really lies over Lone.
                overlay.ReferenceResolution = scene.Canvas.ReferenceResolution;
                overlay.Layer = CanvasLayer.Toasts;
                scene.Record<ClickRecorder>(Ui.ImageAt(overlay, "Cover", 450, 50, 200, 200));
                break;
            case "inactive":
                obj.SetActive(false);
                break;
            case "its handler refuses":
                obj.GetComponent<ClickRecorder>()!.TakesClicks = false;
                break;
            case "its handler refuses beside a button nobody listens to":
                obj.GetComponent<ClickRecorder>()!.TakesClicks = false;
                // A button without listeners has nothing to do with a click, so it does not turn
                // the refusal into Taken.
                obj.AddComponent<Button>();
                break;
            case "its handler refuses beside a listened button":
                obj.GetComponent<ClickRecorder>()!.TakesClicks = false;
                // One willing listener is enough for Taken, though the recorder on the same object
                // refuses.
                obj.AddComponent<Button>().OnClick.AddListener(() => scene.Log.Add("listened"));
                break;
        }
        // Runs a frame with the hindrance in place, then clears the log so that it holds the
        // scripted click alone.
        host.Step();
        scene.Log.Clear();

        // Click does its work before it returns: the log is compared without another frame. It
        // holds down, up and click but no enter, as the pointer itself never moved.
        Assert.Equal(outcome, EventSystem.Current!.Click(obj));
        Assert.Equal(expected, string.Join(" ", scene.Log));
    }

    [Fact]
    public void A_scripted_click_on_a_button_selects_it_and_raises_its_click_once()
    {
        using var host = new HeadlessHost();
        _ = new Scene(host);
        var lone = SceneObject.Find("Lone")!;
        int clicks = 0;
        lone.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(lone));
        // Further frames must neither raise the click again nor drop the selection.
        host.StepFrames(2);

        Assert.Equal(1, clicks);
        Assert.Same(lone, EventSystem.Current.CurrentSelectedObject);
    }

    private sealed class Throwing : ScriptComponent, IPointerDownHandler
    {
        /// <summary>
        /// The message is what the test searches the log for; change both together.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("handler failed");
    }
}

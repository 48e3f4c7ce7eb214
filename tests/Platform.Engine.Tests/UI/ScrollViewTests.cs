/*
 * Runs a ScrollView inside a headless host and checks how dragging, the wheel, inertia and elastic
 * bounds move its content, and when it reports a change. Fixture builds the scene and collects the
 * view's reports in Log. The tests then feed pointer states or set positions and velocities
 * directly, and advance the host in fixed steps. The content is 2000 high in a 400 view, so its
 * vertical offset may range from 0 (top) to 1600 (bottom), and the expected numbers follow from
 * that range.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Fixed step of a sixtieth of a second. The expected velocities and glide distances depend on
    /// it, so changing it breaks the numbers in the tests.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A vertical scroll view: a 400 x 400 viewport at (100, 100) on the screen over content 2000 high pinned to its top.</summary>
    private sealed class Fixture
    {
        public Fixture(HeadlessHost host)
        {
            Host = host;
            var canvas = Ui.Canvas(host);
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var viewport = Ui.ImageAt(canvas, "Viewport", 100, 100, 400, 400);
            viewport.SceneObject.AddComponent<Mask>();
            // Both vertical anchors and the pivot sit on the top edge, so AnchoredPosition.Y
            // equals the distance scrolled down. Horizontally the content stretches with the
            // viewport, as its width delta is 0.
            Content = Ui.Rect("Content", viewport.Transform, new Vector2(0, 2000), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            View = viewport.SceneObject.AddComponent<ScrollView>();
            View.Content = Content;
            View.Horizontal = false;
            // Adding 0f turns a rounded negative zero into plain zero, which would otherwise print
            // as "-0" and fail the string comparison.
            View.OnValueChanged.AddListener(p => Log.Add("changed " + (MathF.Round(p.Y, 3) + 0f).ToString(CultureInfo.InvariantCulture)));
            // The first step lets the view settle, and its reports are dropped so that a test's
            // log starts empty.
            host.Step();
            Log.Clear();
        }

        public HeadlessHost Host { get; }

        public ScrollView View { get; }

        public RectTransform Content { get; }

        public List<string> Log { get; } = new();

        /// <summary>
        /// Reports one pointer state and runs one frame with it, so successive calls make up a
        /// gesture. Coordinates are screen pixels with y growing downwards; the viewport covers 100
        /// to 500 on both axes.
        /// </summary>
        public void Pointer(float x, float y, bool down, float wheel = 0f)
        {
            Host.Runtime.Pointer.Report(new Vector2(x, y), down, wheel);
            Host.Step(Frame);
        }
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_from_where_the_drag_began()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);

        f.Pointer(300, 300, true);
        // This first move begins the drag and becomes its reference point. The content therefore
        // ends at 280 - 180 = 100, not at the 120 counted from the press.
        f.Pointer(300, 280, true);
        f.Pointer(300, 180, true);

        Assert.True(f.View.IsDragging);
        Assert.Equal(new Vector2(0, 100), f.Content.AnchoredPosition);
        f.Pointer(300, 180, false);
        Assert.False(f.View.IsDragging);
    }

    /// <summary>
    /// The velocity starts at 0 and approaches 600, so after n frames it is 600 * (1 - (5/6)^n):
    /// 100 after one, 600 * 11/36 = 183.33 after two. The comparison rounds to whole units.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 183.333f)]
    [InlineData(6, 399.077f)]
    public void The_velocity_while_dragging_follows_the_measured_speed(int movingFrames, float velocity)
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Pointer(300, 450, true);
        // Starts the drag without moving the content, so only the frames of the loop count towards
        // the velocity.
        f.Pointer(300, 430, true);

        for (int i = 1; i <= movingFrames; i++)
        {
            f.Pointer(300, 430 - 10 * i, true);
        }

        // 10 units a frame is 600 units a second; each frame closes a sixth of the gap.
        Assert.Equal(velocity, f.View.Velocity.Y, 0);
    }

    [Fact]
    public void After_a_release_the_content_glides_and_slows_by_the_deceleration_rate()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        // Halfway offsets keep the bounds out of the test: the whole glide covers roughly 490
        // units and ends near 990, well short of 1600.
        f.Content.AnchoredPosition = new Vector2(0, 500);
        host.Step(Frame);

        f.View.Velocity = new Vector2(0, 1000);
        host.Step(Frame);
        // The velocity is reduced before it moves the content: 1000 * 0.135^(1/60) is about 967.2,
        // which shifts the content by about 16.1 in this frame.
        float first = 1000f * MathF.Pow(0.135f, Frame);
        Assert.Equal(first, f.View.Velocity.Y, 2);
        Assert.Equal(500f + first * Frame, f.Content.AnchoredPosition.Y, 2);

        // With the frame above this makes 60 frames, one full second, after which 0.135 of the
        // initial 1000 is left.
        host.StepFrames(59, Frame);
        Assert.Equal(135f, f.View.Velocity.Y, 0);

        // Decay by a factor alone would leave about 0.006 after five more seconds. The exact zero
        // shows that a small remainder is cut off.
        host.StepFrames(300, Frame);
        Assert.Equal(0f, f.View.Velocity.Y);
    }

    [Fact]
    public void Content_out_of_bounds_springs_back_and_comes_to_rest()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);

        // An offset of -100 leaves a gap above the content. The frame that takes in the new
        // position does not pull it back yet; the spring works from the following one.
        f.Content.AnchoredPosition = new Vector2(0, -100);
        host.Step(Frame);
        Assert.Equal(-100f, f.Content.AnchoredPosition.Y);

        host.StepFrames(60, Frame);
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        // At rest the view must also fall silent: a leftover velocity or tiny drift would show up
        // here as further reports.
        f.Log.Clear();
        host.StepFrames(5, Frame);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void Dragging_past_the_bounds_shows_only_a_damped_share_of_the_move()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Pointer(300, 150, true);
        // The drag begins at 170, so the move to 270 pulls the content exactly 100 past its top
        // bound.
        f.Pointer(300, 170, true);

        f.Pointer(300, 270, true);

        // Overstretching by 100 in a 400 view shows (1 - 1 / (100 * 0.55 / 400 + 1)) * 400.
        Assert.Equal(-48.352f, f.Content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The normalized position is 1 - offset / 1600, so 1 is the top and 0 the bottom: an offset of
    /// 800 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, "changed 1")]
    [InlineData(800f, "changed 0.5")]
    [InlineData(1600f, "changed 0")]
    public void A_move_is_reported_once_in_late_update_with_the_normalized_position(float offset, string expected)
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        var mover = new SceneObject("Mover").AddComponent<Mover>();
        mover.Log = f.Log;
        mover.Target = f.Content;
        // Starting from 300 makes each of the three target offsets a real change, including 0,
        // which would otherwise match the initial position and raise no report.
        f.Content.AnchoredPosition = new Vector2(0, 300);
        host.Step(Frame);
        f.Log.Clear();

        mover.MoveTo = new Vector2(0, offset);
        host.Step(Frame);
        host.Step(Frame);

        // The report follows "update" within the same step, so it comes after the script has moved
        // the content. The second step adds only "update", as nothing moved in it.
        Assert.Equal(new[] { "update", expected, "update" }, f.Log);
    }

    [Fact]
    public void A_listener_that_resizes_the_content_is_not_reported_to_again_but_a_viewport_resize_is()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        // At offset 100 the listener shrinks the content to 500, leaving a range of 100, so the
        // normalized position drops from 0.9375 to 0. That change comes from the listener itself
        // and must not cause a second report, or the two could keep triggering each other.
        f.View.OnValueChanged.AddListener(_ => f.Content.SetSizeWithCurrentAnchors(RectAxis.Vertical, f.Content.AnchoredPosition.Y + 400));

        f.Content.AnchoredPosition = new Vector2(0, 100);
        host.StepFrames(3, Frame);
        Assert.Single(f.Log);

        ((RectTransform)f.View.Transform).SizeDelta = new Vector2(400, 300);
        // The viewport is now 300 high, which widens the range from 100 to 200. This change came
        // from outside the listener, so one more report is due.
        host.Step(Frame);
        Assert.Equal(2, f.Log.Count);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_is_held_to_the_bounds_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);

        // Each wheel unit moves the content by 40 against its sign: -2 gives +80. The ten idle
        // frames that follow show that the wheel leaves no glide behind.
        f.Pointer(300, 300, false, wheel: -2f);
        Assert.Equal(80f, f.Content.AnchoredPosition.Y);
        host.StepFrames(10, Frame);
        Assert.Equal(80f, f.Content.AnchoredPosition.Y);

        // 80 - 3 * 40 = -40 is past the top bound and is kept for this frame; the spring brings it
        // back to 0 in the frames after.
        f.Pointer(300, 300, false, wheel: 3f);
        Assert.Equal(-40f, f.Content.AnchoredPosition.Y);
        host.StepFrames(60, Frame);
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Stopping_ends_the_glide_at_once()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Content.AnchoredPosition = new Vector2(0, 500);
        f.View.Velocity = new Vector2(0, 800);
        host.StepFrames(2, Frame);

        f.View.StopMovement();
        // Read after the stop and before further steps, so any remaining velocity would show as a
        // difference.
        var stopped = f.Content.AnchoredPosition;
        host.StepFrames(5, Frame);

        Assert.Equal(stopped, f.Content.AnchoredPosition);
    }

    /// <summary>
    /// Moves a rectangle from inside a script's Update, which lets a test place the move at a known
    /// point of the frame. Target must be set before MoveTo.
    /// </summary>
    private sealed class Mover : ScriptComponent
    {
        public List<string> Log { get; set; } = new();

        public RectTransform? Target { get; set; }

        public Vector2? MoveTo { get; set; }

        protected override void Update()
        {
            Log.Add("update");
            if (MoveTo is { } to)
            {
                Target!.AnchoredPosition = to;
                // Clearing the request makes the move happen in one frame only; later updates just
                // log.
                MoveTo = null;
            }
        }
    }
}

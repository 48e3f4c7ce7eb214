/*
 * Steps a headless host with a component whose OnGUI runs a delegate that each test supplies, and
 * then looks at what the frame left behind. Label and button draws are read from the command list
 * of the runtime's Gui, clicks from the value Gui.Button returns. Pointer state is reported before
 * a step, because that step's OnGUI pass is the one that has to see it. The component is created
 * after the host, whose runtime it draws into.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Gui;

// The test folder's namespace hides the façade's name.
using Gui = Platform.Engine.Gui;

public class GuiLabelTests
{
    private sealed class GuiPass : ScriptComponent
    {
        /// <summary>
        /// Starts as an empty action, so a frame stepped before a test sets it draws nothing
        /// instead of failing on null.
        /// </summary>
        public Action Draw { get; set; } = () => { };

        protected override void OnGUI() => Draw();
    }

    [Fact]
    public void Labels_are_recorded_in_call_order_and_leave_the_button_stack_alone()
    {
        using var host = new HeadlessHost();
        var pass = new SceneObject("gui").AddComponent<GuiPass>();
        pass.Draw = () =>
        {
            Gui.Label("Title", new Vector2(0, 300), new Vector2(540, 80));
            Gui.Button("Play");
            Gui.Label("Loading", new Vector2(10, 400), new Vector2(200, 40));
            Gui.Button("Quit");
        };

        host.Step();

        // The second button sits at y 56, 48 below the first at y 8, although a label was drawn
        // between them: a label at a given position must not move the place of the next stacked
        // button.
        Assert.Equal(
            new[]
            {
                new GuiCommand(GuiCommandKind.Label, new Vector2(0, 300), new Vector2(540, 80), "Title", false),
                new GuiCommand(GuiCommandKind.Button, new Vector2(8, 8), ImmediateGui.DefaultSize, "Play", false),
                new GuiCommand(GuiCommandKind.Label, new Vector2(10, 400), new Vector2(200, 40), "Loading", false),
                new GuiCommand(GuiCommandKind.Button, new Vector2(8, 56), ImmediateGui.DefaultSize, "Quit", false),
            },
            host.Runtime.Gui.Commands);
    }

    [Fact]
    public void A_label_under_a_held_pointer_is_never_hot()
    {
        using var host = new HeadlessHost();
        var pass = new SceneObject("gui").AddComponent<GuiPass>();
        pass.Draw = () => Gui.Label("Title", Vector2.Zero, new Vector2(200, 200));

        // The point (50, 50) lies inside the 200 by 200 label at the origin and the pointer is
        // down, so a missed hit cannot explain the label not being hot.
        host.Runtime.Pointer.Report(new Vector2(50, 50), down: true);
        host.Step();

        var label = Assert.Single(host.Runtime.Gui.Commands);
        Assert.False(label.Hot);
    }

    [Theory]
    [InlineData("a press held into the next frame clicks at its release", false, 1)]
    [InlineData("a press and release between two frames click in the one frame", true, 0)]
    public void A_button_is_clicked_in_the_frame_the_pointer_is_released_over_it(string because, bool tap, int clickedFrame)
    {
        using var host = new HeadlessHost();
        var pass = new SceneObject("gui").AddComponent<GuiPass>();
        var clicks = new List<int>();
        int frame = 0;
        pass.Draw = () =>
        {
            if (Gui.Button("Play"))
            {
                clicks.Add(frame);
            }
        };
        var onButton = new Vector2(50, 20);

        // For a tap, both changes arrive before the first step, so frame 0 starts with the pointer
        // already up and must still click. Otherwise the press is held through frame 0 and
        // released before frame 1, which is where the click belongs.
        if (tap)
        {
            host.Runtime.Pointer.ReportChange(down: true);
            host.Runtime.Pointer.ReportChange(down: false);
        }
        host.Runtime.Pointer.Report(onButton, down: !tap);
        host.Step();
        frame++;
        host.Runtime.Pointer.Report(onButton, down: false);
        host.Step();

        _ = because;
        // Comparing the whole list also rules out a second click in the other frame.
        Assert.Equal([clickedFrame], clicks);
    }

    [Fact]
    public void Each_pass_draws_only_what_it_asked_for()
    {
        using var host = new HeadlessHost();
        var pass = new SceneObject("gui").AddComponent<GuiPass>();
        pass.Draw = () => Gui.Label("Loading", Vector2.Zero, new Vector2(100, 40));
        host.Step();

        pass.Draw = () => { };
        host.Step();

        // The label of the first step must be gone, not kept beside the second step's empty pass.
        Assert.Empty(host.Runtime.Gui.Commands);
    }
}

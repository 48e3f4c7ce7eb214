/*
 * Drives DemoPress, which clicks buttons by name, mostly in headless scenes stepped by hand and
 * once in a real window. The headless tests build a ButtonScene, install the presser, step the
 * host's frames and then read the log and the click counts. They call ReportIfNeverPressed after
 * the stepping, so that a name still waiting turns into a log line. The windowed test instead lets
 * TimedExit end the run on the presser's own line and checks the saved frame.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>
/// xUnit runs the tests of one collection one after another, and these work through static calls
/// such as EngineLog.AddSink and DemoPress.Install.
/// </summary>
[Collection(InProcessWindow.Name)]
public class DemoPressTests
{
    /// <summary>
    /// Compared as a whole message and also used as ExitOnLog, so it has to match the presser's
    /// wording for the name "Play" exactly.
    /// </summary>
    private const string Pressed = "demo-press: pressed Play";

    [Theory]
    [InlineData("nothing")]
    [InlineData("the button is not interactable yet")]
    [InlineData("the button is disabled")]
    [InlineData("the object does not exist yet")]
    [InlineData("an ad screen covers the button")]
    public void The_named_button_is_clicked_once_as_soon_as_a_click_can_reach_it(string hindrance)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = host.Runtime.Services.Device.ScreenHeight = ButtonScene.Size;
        var press = DemoPress.Install("Play");
        // Left null in the missing-object case, so the presser is installed and stepped for five
        // frames before a button of that name exists.
        ButtonScene? scene = hindrance == "the object does not exist yet" ? null : new ButtonScene("Play");
        SceneObject? cover = hindrance == "an ad screen covers the button" ? ButtonScene.Cover() : null;
        if (scene is not null)
        {
            scene.Button.Interactable = hindrance != "the button is not interactable yet";
            scene.Button.Enabled = hindrance != "the button is disabled";
        }
        host.StepFrames(5);
        // Only the unhindered case may have pressed by now; the other four must still be waiting.
        Assert.Equal(hindrance == "nothing", press.Pressed);

        // Lifts whichever hindrance was set. In the "nothing" case this changes nothing, and the
        // next five frames then show that no second click follows.
        scene ??= new ButtonScene("Play");
        scene.Button.Interactable = true;
        scene.Button.Enabled = true;
        if (cover is not null)
        {
            SceneObject.Destroy(cover);
        }
        host.StepFrames(5);
        // Must stay silent after a press: a "never pressed" line would be a second entry with the
        // prefix and fail the Single check below.
        press.ReportIfNeverPressed();

        Assert.Equal(1, scene.Clicks);
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("demo-press:", StringComparison.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Message == Pressed);
    }

    [Theory]
    [InlineData("its listener refuses clicks for 0.25 s after registering", 0.0)]
    [InlineData("nothing listens to the button for its first second", 1.0)]
    public void A_click_no_handler_takes_is_tried_again_a_moment_later_until_one_takes_it(string refusal, double listenAfter)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = host.Runtime.Services.Device.ScreenHeight = ButtonScene.Size;
        var scene = new ButtonScene("Play");
        // Leaves the click to the handler that Listen registers, so a press before that finds no
        // taker.
        scene.Button.OnClick.RemoveAllListeners();
        var listener = EventListener.Get(scene.Button.SceneObject);
        var downs = new List<double>();
        var clicks = new List<double>();
        listener.RegisterDown(_ => downs.Add(host.Runtime.Time.RealtimeSinceStartup));
        var press = DemoPress.Install("Play");
        void Listen() => listener.RegisterClick(_ => clicks.Add(host.Runtime.Time.RealtimeSinceStartup), needAudio: false);
        if (listenAfter == 0)
        {
            Listen();
        }
        host.Advance(listenAfter);
        Assert.False(press.Pressed, refusal);
        Listen();

        Assert.True(host.StepUntil(() => press.Pressed), refusal);
        // Gives a surplus press time to happen before the counts are checked.
        host.StepFrames(30);
        press.ReportIfNeverPressed();

        Assert.True(downs.Count >= 2, $"{downs.Count} presses");
        // One click in all, stamped with the time of the last press: the earlier presses were not
        // taken, and none came after the one that was.
        Assert.Equal([downs[^1]], clicks);
        // The refusal runs from registration, not from the start: with listenAfter at 1.0 the
        // click must be stamped 1.25 or later.
        Assert.True(clicks[0] - listenAfter >= 0.25, $"taken {clicks[0]:0.000} s in");
        // A press again that came sooner would count as a double click, which a person trying again does not make.
        Assert.All(downs.Zip(downs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= EventSystem.MultiClickSeconds, $"presses {pair.First:0.000} and {pair.Second:0.000} s in"));
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("demo-press:", StringComparison.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Message == Pressed);
    }

    [Fact]
    public void Names_are_pressed_in_turn_each_once_the_one_before_has_taken_its_click()
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = host.Runtime.Services.Device.ScreenHeight = ButtonScene.Size;
        var scene = new ButtonScene("Play");
        var quit = RectTransform.New("Quit", scene.Button.Transform.Parent);
        quit.SizeDelta = new Vector2(100f, 50f);
        quit.AnchoredPosition = new Vector2(0f, -120f);
        quit.SceneObject.AddComponent<Image>();
        quit.SceneObject.AddComponent<Button>();
        // Quit gets its click handler only inside Play's click, so it cannot take a click before
        // Play has taken its own.
        scene.Button.OnClick.AddListener(() =>
        {
            EngineLog.Log("Play clicked");
            EventListener.Get(quit.SceneObject).RegisterClick(_ => EngineLog.Log("Quit clicked"), needAudio: false);
        });
        // No object is called "Nowhere", so the list ends on a name that can only be reported.
        var press = DemoPress.Install("Play", "Quit", "Nowhere");

        Assert.True(host.StepUntil(() => host.Log.Entries.Any(e => e.Message == "demo-press: pressed Quit")));
        host.StepFrames(30);
        press.ReportIfNeverPressed();

        // The order matters as well as the content: each handler's line comes before the
        // presser's, so a press is logged only after its click was taken. The filter drops
        // unrelated log lines.
        Assert.Equal(["Play clicked", Pressed, "Quit clicked", "demo-press: pressed Quit", "demo-press: Nowhere was never pressed"],
            host.Log.Entries.Select(e => e.Message).Where(m => m.Contains("clicked", StringComparison.Ordinal) || m.StartsWith("demo-press:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_name_never_pressed_is_reported_once_when_the_run_ends()
    {
        using var host = new HeadlessHost();
        var scene = new ButtonScene("Play");
        var press = DemoPress.Install("Quit");
        host.StepFrames(5);

        press.ReportIfNeverPressed();

        // The presser must not fall back on another button when the name it was given is missing.
        Assert.Equal(0, scene.Clicks);
        Assert.Single(host.Log.Entries, e => e.Message == "demo-press: Quit was never pressed");
    }

    [WindowFact]
    public void In_a_window_the_press_shows_in_the_screenshot_taken_after_it()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("demo-press-");
        var log = new MemoryLogSink();
        // Added before the host exists, to catch the whole run, and removed in the finally block
        // because the sinks are registered statically and would outlast this test.
        EngineLog.AddSink(log);
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            int? exitCode;
            using (var host = new DesktopHost(new WindowSettings(ButtonScene.Size, ButtonScene.Size), data.FullName, data.FullName, AppIdentity.Headless))
            {
                _ = new ButtonScene("Play");
                DemoPress.Install("Play");
                // The presser's line ends the run; the 60 seconds end it if that line never comes.
                var exit = TimedExit.Start(host, new ShellOptions { ExitOnLog = Pressed, ExitAfterSeconds = 60, ScreenshotPath = screenshot })!;
                host.Run();
                exitCode = exit.ExitCode;
            }

            Assert.Equal(Program.Succeeded, exitCode);
            Assert.Single(log.Entries, e => e.Message == Pressed);
            var image = PngImage.Read(screenshot);
            // The centre must have the clicked colour and a point near the corner must not, so a
            // frame filled with that one colour fails.
            Assert.Equal(ButtonScene.Clicked, image.ColourAt(ButtonScene.Size / 2, ButtonScene.Size / 2));
            Assert.NotEqual(ButtonScene.Clicked, image.ColourAt(10, 10));
        }
        finally
        {
            EngineLog.RemoveSink(log);
            data.Delete(recursive: true);
        }
    }
}

using Platform.Desktop;
using Platform.Engine;
using Tests.Shared;

namespace App.Tests.Running;

[Collection(InProcessWindow.Name)]
public class DemoPressTests
{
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
        ButtonScene? scene = hindrance == "the object does not exist yet" ? null : new ButtonScene("Play");
        SceneObject? cover = hindrance == "an ad screen covers the button" ? ButtonScene.Cover() : null;
        if (scene is not null)
        {
            scene.Button.Interactable = hindrance != "the button is not interactable yet";
            scene.Button.Enabled = hindrance != "the button is disabled";
        }
        host.StepFrames(5);
        Assert.Equal(hindrance == "nothing", press.Pressed);

        scene ??= new ButtonScene("Play");
        scene.Button.Interactable = true;
        scene.Button.Enabled = true;
        if (cover is not null)
        {
            SceneObject.Destroy(cover);
        }
        host.StepFrames(5);
        press.ReportIfNeverPressed();

        Assert.Equal(1, scene.Clicks);
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("demo-press:", StringComparison.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Message == Pressed);
    }

    [Fact]
    public void A_name_never_pressed_is_reported_once_when_the_run_ends()
    {
        using var host = new HeadlessHost();
        var scene = new ButtonScene("Play");
        var press = DemoPress.Install("Quit");
        host.StepFrames(5);

        press.ReportIfNeverPressed();

        Assert.Equal(0, scene.Clicks);
        Assert.Single(host.Log.Entries, e => e.Message == "demo-press: Quit was never pressed");
    }

    [WindowFact]
    public void In_a_window_the_press_shows_in_the_screenshot_taken_after_it()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("demo-press-");
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            int? exitCode;
            using (var host = new DesktopHost(new WindowSettings(ButtonScene.Size, ButtonScene.Size), data.FullName, data.FullName, AppIdentity.Headless))
            {
                _ = new ButtonScene("Play");
                DemoPress.Install("Play");
                var exit = TimedExit.Start(host.Renderer, new ShellOptions { ExitOnLog = Pressed, ExitAfterSeconds = 60, ScreenshotPath = screenshot })!;
                host.Run();
                exitCode = exit.ExitCode;
            }

            Assert.Equal(Program.Succeeded, exitCode);
            Assert.Single(log.Entries, e => e.Message == Pressed);
            var image = PngImage.Read(screenshot);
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

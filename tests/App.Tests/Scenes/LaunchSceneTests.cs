/*
 * Loads the default scene on a 400 by 700 screen, steps one frame and checks the GUI commands that
 * frame left behind: two labels, title first.
 */
using Platform.Engine;

namespace App.Tests.Scenes;

public class LaunchSceneTests
{
    [Fact]
    public void The_launch_scene_shows_the_title_and_a_loading_line_centred_on_the_screen()
    {
        using var host = new HeadlessHost();
        var screen = host.Runtime.Services.Device;
        screen.ScreenWidth = 400;
        screen.ScreenHeight = 700;
        AppScenes.RegisterAll(host.Runtime.Scenes, new ShellOptions());
        var load = host.Runtime.Scenes.LoadAsync(ShellOptions.DefaultScene);
        Assert.True(host.RunUntil(load));

        host.Step();

        var labels = host.Runtime.Gui.Commands;
        Assert.Equal([LaunchPlaceholder.Title, LaunchPlaceholder.LoadingText], labels.Select(c => c.Label));
        Assert.All(labels, label =>
        {
            Assert.Equal(GuiCommandKind.Label, label.Kind);
            // Half of the 400 px width: a label 300 px wide would have to start at 50.
            Assert.Equal(200f, label.Position.X + label.Size.X / 2f);
            Assert.InRange(label.Position.Y, 0f, 700f - label.Size.Y);
        });
        // Y grows downwards, so the smaller value is the higher label.
        Assert.True(labels[0].Position.Y < labels[1].Position.Y, "the title stands above the loading line");
    }
}

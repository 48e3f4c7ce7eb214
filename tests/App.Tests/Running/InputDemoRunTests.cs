using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The input demo in a window: with raylib's audio device opened on ALSA's null output or refused one, and its buttons pressed as a script presses them.</summary>
public class InputDemoRunTests
{
    public static TheoryData<string, string, string> Outputs => new()
    {
        // The system's own configuration first, then a default output that takes the sound and plays nothing.
        { "a silent output", "pcm.!default { type null }", RaylibAudioDevice.OpenedLine },
        { "no output", "pcm.!default { type hw card 63 }", RaylibAudioDevice.NoOutputWarning },
    };

    [WindowTheory]
    [MemberData(nameof(Outputs))]
    public void The_demo_runs_and_draws_the_same_whether_the_audio_device_opens_or_not(string _, string alsaDefault, string expectedLine)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-input-");
        try
        {
            string alsa = Path.Combine(data.FullName, "alsa.conf");
            File.WriteAllText(alsa, "</usr/share/alsa/alsa.conf>\n" + alsaDefault + "\n");
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa },
                [.. ShellProcess.UntilLog(InputDemo.ShownLine), "--scene", AppScenes.InputDemo, "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Single(standardError.Split('\n'), line => line.EndsWith(expectedLine, StringComparison.Ordinal));
            var image = PngImage.Read(screenshot);
            int starDots = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    starDots += image.ColourAt(x, y) == InputDemo.StarColour ? 1 : 0;
                }
            }
            Assert.True(starDots > 100, $"the star's outline shows {starDots} pixels");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData("Click button", "click 1 accepted")]
    [InlineData("Click button,Click button", "click 1 accepted", "click 2 accepted")]
    public void A_scripted_press_counts_only_once_the_demo_has_accepted_the_click(string names, params string[] accepted)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-input-press-");
        try
        {
            // The click button's listener refuses clicks for its first 0.25 s, which is when the press is first possible.
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("Input demo: " + accepted[^1]), "--scene", AppScenes.InputDemo, "--demo-press", names, "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var pressLines = standardError.Split('\n').Select(PressLine).OfType<string>();
            Assert.Equal(accepted.SelectMany(a => new[] { a, "demo-press: pressed Click button" }), pressLines);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The demo's click line or the presser's line, from its text on; null for any other line.</summary>
    private static string? PressLine(string line)
    {
        int click = line.IndexOf("Input demo: click", StringComparison.Ordinal);
        if (click >= 0)
        {
            return line[(click + "Input demo: ".Length)..];
        }
        int press = line.IndexOf("demo-press:", StringComparison.Ordinal);
        return press >= 0 ? line[press..] : null;
    }
}

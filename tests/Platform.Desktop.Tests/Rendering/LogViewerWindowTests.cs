/*
 * Fills the on-screen log viewer with ordinary, warning and error lines, draws it in a 540 by 960
 * window and judges the captured frame by its colours. Frames are run until no text drawn still
 * awaits glyphs, and only then is one captured, as lines without their glyphs would lack the
 * colours looked for. The host is disposed before the picture is read, and the checks rest on
 * shares and ranges of colour, not on exact pixels.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>The on-screen log viewer drawn in a real window: it needs a display (CI runs it under xvfb-run).</summary>
public class LogViewerWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Where the frame is kept for a person to look at, beside the test's binaries.</summary>
    private static string KeptScreenshot => Path.Combine(AppContext.BaseDirectory, "screenshots", "log-viewer.png");

    [WindowFact]
    public void The_panel_draws_over_the_lower_half_with_its_lines_in_the_colours_of_their_levels()
    {
        var data = Directory.CreateTempSubdirectory("desktop-log-viewer-");
        try
        {
            string path = Path.Combine(data.FullName, "frame.png");
            using (var host = new DesktopHost(new WindowSettings(Width, Height), data.FullName, data.FullName, AppIdentity.Headless))
            {
                var viewer = new SceneObject("Log Viewer").AddComponent<LogViewer>();
                // The boot's lines are partly Chinese; Noto Sans SC covers them and Latin alike.
                viewer.Font = new Font("Noto Sans SC", new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf"))));
                viewer.FontSize = 28;
                for (int i = 1; i <= 30; i++)
                {
                    EngineLog.Log($"[Shell] begin request {i}: an ordinary line");
                }
                EngineLog.Log("DebugFile:开始检查文件");
                EngineLog.LogWarning("[Shell] a warning line, in yellow");
                EngineLog.LogError("[Shell] an error line, in red\n   at the frame that stays in the file");
                viewer.IsUpdating = true;
                viewer.Show();
                host.Runtime.RunFrame();
                // The rows' glyphs are rendered on workers and show a frame or so after they were first asked for.
                Assert.True(DrawnFrame.RunUntil(host, () => !host.Renderer.DrewTextAwaitingGlyphs), "the rows' glyphs never arrived");
                // The capture has to be asked for before the frame that fulfils it is run.
                var capture = host.Renderer.CaptureNextFrameAsync(path);
                host.Runtime.RunFrame();
                Assert.True(capture.IsCompletedSuccessfully, "the frame was not saved");
            }
            // Copied before the colour checks, so a failing run leaves its picture too; the data
            // folder is deleted either way.
            Directory.CreateDirectory(Path.GetDirectoryName(KeptScreenshot)!);
            File.Copy(path, KeptScreenshot, overwrite: true);
            var frame = PngImage.Read(path);

            // Row 240 lies in the upper half, which the panel must leave entirely at the clear
            // colour.
            Assert.All(Row(frame, Height / 4), colour => Assert.Equal(DrawnFrame.Background, colour));
            // Rows 482 to 957: two pixels are left off at the panel's top and at the window's
            // bottom, so an edge there does not count.
            var panel = Band(frame, Height / 2 + 2, Height - 2);
            Assert.True(panel.Count(c => c != DrawnFrame.Background) > panel.Length * 0.95, "the lower half is not covered by the panel");
            // One pixel of each colour is enough: red for the error, yellow for the warning, near
            // white for ordinary lines. The wide ranges allow for smoothed glyph edges.
            Assert.Contains(panel, c => Red(c) > 200 && Green(c) < 140);
            Assert.Contains(panel, c => Red(c) > 200 && Green(c) > 170 && Blue(c) < 120);
            Assert.Contains(panel, c => Red(c) > 200 && Green(c) > 200 && Blue(c) > 200);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int[] Row(PngImage frame, int y) => Enumerable.Range(0, frame.Width).Select(x => frame.ColourAt(x, y)).ToArray();

    /// <summary>
    /// Pixels row by row, with the bottom row left out.
    /// </summary>
    private static int[] Band(PngImage frame, int top, int bottom) => Enumerable.Range(top, bottom - top).SelectMany(y => Row(frame, y)).ToArray();

    /// <summary>
    /// Shifts the channel to the lowest byte and masks the rest: 0x1F2D5C gives 0x1F, or 31.
    /// </summary>
    private static int Red(int rgb) => (rgb >> 16) & 0xFF;

    private static int Green(int rgb) => (rgb >> 8) & 0xFF;

    private static int Blue(int rgb) => rgb & 0xFF;
}

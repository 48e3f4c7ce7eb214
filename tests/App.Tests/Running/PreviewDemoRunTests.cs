/*
 * Saves a frame of the preview demo through Run and checks it by colour: the shirt at the centre
 * of the first preview, and the curve of the banner from the average height of its ink in each
 * column. Run passes no window size, so the factor from canvas units to pixels holds only for the
 * default one.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The preview demo in a window at its default size, where one canvas unit is 0.75 pixels.</summary>
public class PreviewDemoRunTests
{
    private const float PixelsPerUnit = 0.75f;

    [WindowTheory]
    [InlineData("Blue")]
    [InlineData("Red")]
    public void The_first_preview_shows_the_chosen_skin_facing_the_camera(string skin)
    {
        var image = Run("--demo-skin", skin);

        var centre = PreviewDemo.PreviewCentres[0] * PixelsPerUnit;
        int colour = image.ColourAt((int)centre.X, (int)centre.Y);
        Assert.True(PngImage.Near(colour, PreviewDemo.ShirtColours[skin], 6), $"the preview's centre is {colour:X6}, not the {skin} shirt {PreviewDemo.ShirtColours[skin]:X6}");
    }

    [WindowFact]
    public void The_half_circle_banner_bends_its_ends_below_its_middle()
    {
        var image = Run();

        // The banner's ink, column by column, over the upper part of the window it is drawn in.
        var inkRows = new List<(int X, double Y)>();
        // Stops 150 units, or 112.5 pixels, under the banner's origin, so that similar colours
        // further down don't shift the averages.
        int below = (int)((PreviewDemo.BannerOrigin.Y + 150f) * PixelsPerUnit);
        for (int x = 0; x < image.Width; x++)
        {
            var rows = Enumerable.Range(0, below).Where(y => PngImage.Near(image.ColourAt(x, y), PreviewDemo.BannerColour, 40)).ToList();
            if (rows.Count > 0)
            {
                inkRows.Add((x, rows.Average()));
            }
        }
        // Also guards the averages below: with over 100 columns a tenth is at least 10, and
        // Average throws on an empty sequence.
        Assert.True(inkRows.Count > 100, $"the banner shows in {inkRows.Count} columns");
        // Columns without ink were left out, so the tenths count inked columns only. With 300 of
        // them, the left end is entries 0 to 29, the middle 135 to 164 and the right end 270 to
        // 299.
        int tenth = inkRows.Count / 10;
        double left = inkRows.Take(tenth).Average(c => c.Y);
        double right = inkRows.TakeLast(tenth).Average(c => c.Y);
        double middle = inkRows.Skip(inkRows.Count / 2 - tenth / 2).Take(tenth).Average(c => c.Y);
        // Rows count downwards, so a larger average is lower on the screen. Each end must hang
        // more than 15 pixels, or 20 units, below the middle.
        Assert.True(left > middle + 15 && right > middle + 15, $"ink rows: left end {left:0}, middle {middle:0}, right end {right:0}");
    }

    private static PngImage Run(params string[] extra)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-preview-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(PreviewDemo.ShownLine), "--scene", AppScenes.PreviewDemo, .. extra, "--screenshot", screenshot, "--data-dir", data.FullName]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            return PngImage.Read(screenshot);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

using Platform.Desktop;
using System.Globalization;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The loading demo in a window, saved in the made-up download of its manual stage.</summary>
public class LoadingDemoRunTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Screen pixels per reference unit: a 540 x 960 window shows the 720 x 1280 reference at three quarters.</summary>
    private const float Scale = 0.75f;

    [WindowFact]
    public void In_the_manual_stage_the_window_shows_the_logo_the_bar_at_the_providers_fill_and_both_labels()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-loading-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");
            // The frame of the download's first step, which the demo holds for a while.
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(LoadingDemo.BarLinePrefix), "--scene", AppScenes.LoadingDemo, "--window", $"{Width}x{Height}", "--screenshot", screenshot, "--data-dir", data.FullName]);
            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");

            // The frame was saved after the last fill logged before the line that says so, or at worst just before it.
            var lines = standardError.Split('\n');
            int saved = Array.FindIndex(lines, l => l.Contains("Saved the frame", StringComparison.Ordinal));
            var fills = lines.Take(saved)
                .Select(l => l.IndexOf(LoadingDemo.BarLinePrefix, StringComparison.Ordinal) is var at and >= 0
                    ? float.Parse(l[(at + LoadingDemo.BarLinePrefix.Length)..].Trim(), CultureInfo.InvariantCulture) : (float?)null)
                .OfType<float>().TakeLast(2).ToList();
            Assert.True(fills.Count > 0 && !lines.Take(saved).Any(l => l.Contains("the new-version dialog is shown", StringComparison.Ordinal)),
                "the frame was not saved in the manual stage: " + standardError);

            var image = PngImage.Read(screenshot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            int background = LabelPixels.Rgb(LoadingScreenTemplate.Background);
            int fillColour = LabelPixels.Rgb(LoadingScreenTemplate.Fill);

            // The bar: the run of fill colour along its middle row, from its left end.
            var barCentre = new System.Numerics.Vector2(Width * LoadingScreenTemplate.BarAnchor.X, Height * (1f - LoadingScreenTemplate.BarAnchor.Y));
            float barWidth = LoadingScreenTemplate.BarSize.X * Scale;
            int left = (int)MathF.Round(barCentre.X - barWidth / 2f);
            int row = (int)barCentre.Y;
            int filled = 0;
            while (left + filled < Width && PngImage.Near(image.ColourAt(left + filled, row), fillColour, 8))
            {
                filled++;
            }
            Assert.True(fills.Any(f => MathF.Abs(f * barWidth - filled) <= 2f), $"the bar is filled {filled} px of {barWidth}; the provider's last fills are {string.Join(", ", fills)}");

            // Text in both label areas, and the logo above.
            Assert.True(Inked(image, barCentre.X, barCentre.Y - LoadingScreenTemplate.PercentOffset * Scale, LoadingScreenTemplate.PercentSize * Scale, background) > 50, "no percent text");
            Assert.True(Inked(image, barCentre.X, barCentre.Y - LoadingScreenTemplate.TipOffset * Scale, LoadingScreenTemplate.TipSize * Scale, background) > 50, "no tip text");
            float logoY = Height * (1f - LoadingScreenTemplate.LogoAnchor.Y);
            Assert.True(Inked(image, Width / 2f, logoY, LoadingScreenTemplate.PadLogoSize * Scale, background) > 20_000, "no logo");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The pixels of a rectangle, given by its centre and size, that are not the background.</summary>
    private static int Inked(PngImage image, float centreX, float centreY, System.Numerics.Vector2 size, int background) =>
        LabelPixels.Count(image, centreX, centreY, size, background, text: null).Inked;
}

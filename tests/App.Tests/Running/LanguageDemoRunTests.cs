/*
 * Runs the shell on the language demo once for each language code, saves a frame when the log
 * reports that the rows have switched, and counts the pixels in each row's band that stand out
 * from the background. The log line shows that the switch took place, and the ink count shows that
 * something was drawn for it.
 */
using Platform.Desktop;
using Tests.Shared;

namespace App.Tests.Running;

/// <summary>The language demo drawn in a real window in the scripts that need their own fonts.</summary>
public class LanguageDemoRunTests
{
    [WindowTheory]
    [InlineData("Zh")]
    [InlineData("Jp")]
    [InlineData("Kr")]
    [InlineData("Th")]
    [InlineData("Ru")]
    public void Every_localized_row_draws_ink_in_the_language_switched_to(string code)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(LanguageDemo.RowsSwitchedLinePrefix + code), "--scene", AppScenes.LanguageDemo, "--demo-language", code, "--screenshot", screenshot,
                "--data-dir", data.FullName, "--window", "540x960"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            // Checked before the pixels, so that a frame in another language can't pass on its ink
            // alone.
            Assert.Contains($"Language demo: switched to {code}", standardError);
            var image = PngImage.Read(screenshot);
            // 540 pixels for the canvas's 720 units.
            const float scale = 0.75f;
            for (int row = 0; row < LanguageDemo.RowNames.Count; row++)
            {
                // Canvas units become whole pixels by truncation. Ink leaves out the bottom row
                // and right column, so neighbouring bands share no pixels unless the rows
                // themselves overlap.
                int top = (int)(LanguageDemo.RowTop(row) * scale);
                int bottom = (int)((LanguageDemo.RowTop(row) + LanguageDemo.RowHeight) * scale);
                int ink = Ink(image, top, bottom, (int)(LanguageDemo.Margin * scale), 540 - (int)(LanguageDemo.Margin * scale));
                Assert.True(ink > 100, $"row {LanguageDemo.RowNames[row]} has {ink} pixels of ink");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Pixels well away from the background: glyphs, their outline and the banner.</summary>
    private static int Ink(PngImage image, int top, int bottom, int left, int right)
    {
        int ink = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int c = image.ColourAt(x, y);
                // Sums the distances of red, green and blue from the background 0x242A3D. White
                // gives 219 + 213 + 194 = 626 and counts, while 0x404060 gives 28 + 22 + 35 = 85
                // and does not.
                int difference = Math.Abs(((c >> 16) & 0xFF) - 0x24) + Math.Abs(((c >> 8) & 0xFF) - 0x2A) + Math.Abs((c & 0xFF) - 0x3D);
                if (difference > 120)
                {
                    ink++;
                }
            }
        }
        return ink;
    }
}

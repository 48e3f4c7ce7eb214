/*
 * Starts the built shell as a separate process with options that end the run, then judges it by
 * its exit code, standard error, saved screenshot and data folder. The codes expected are 0 for a
 * good run, 1 for a failed one and 2 for refused options. Two table tests also lay out the same
 * scene in this process on a HeadlessHost and use its rectangles to find their pixels in the
 * screenshot. The private helpers turn pixel colours into answers about cards, text and strokes.
 * Data folders are deleted in finally blocks, so a failed assertion leaves none behind.
 */
using Platform.Desktop;
using App.Tests.Scenes;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace App.Tests.Running;

public class ShellRunTests
{
    [WindowFact]
    public void A_screenshot_run_saves_the_drawn_frame_and_exits_cleanly()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("[Shell] load assembly success !!!"), "--screenshot", screenshot, "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            Assert.Equal((360, 640), (image.Width, image.Height));
            // The top-left pixel stands for the background. It must not be black, and some other
            // pixel must differ from it, so neither an empty frame nor a bare background passes.
            int background = image.ColourAt(0, 0);
            Assert.NotEqual(0x000000, background);
            Assert.True(HasOtherColour(image, background), "the frame is a single colour: nothing was drawn over the background");
            Assert.True(File.Exists(Path.Combine(data.FullName, FileLogSink.FileName)), "no log file in the data folder");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Here the span of time is the planned end of the run, so reaching it gives exit code 0.
    /// Beside --exit-on-log or a frame count, the same option is a guard, and reaching it is a
    /// failure.
    /// </summary>
    [WindowTheory]
    [InlineData("--exit-after-frames", "3")]
    [InlineData("--exit-after-seconds", "0.5")]
    public void A_run_ended_by_a_frame_count_or_a_span_of_time_saves_the_frame_of_that_moment(string option, string value)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(option, value, "--screenshot", screenshot, "--data-dir", data.FullName, "--window", "360x640");

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains($"Saved the frame to {screenshot}", standardError);
            var image = PngImage.Read(screenshot);
            Assert.Equal((360, 640), (image.Width, image.Height));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Neither wait can be met in half a second: the text is never logged, and 2147483647 is the
    /// largest int, a valid count that no run draws in that time. The reason must name the wait
    /// that was missed, not just the time that ran out.
    /// </summary>
    [WindowTheory]
    [InlineData("--exit-on-log", "a line nobody writes", "no log line contained \"a line nobody writes\"")]
    [InlineData("--exit-after-frames", "2147483647", "2147483647 frames were not drawn")]
    public void A_wait_that_outlasts_its_guard_fails_the_run_and_says_what_never_came(string option, string value, string reason)
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run(option, value, "--exit-after-seconds", "0.5", "--data-dir", data.FullName, "--window", "360x640");

            Assert.Equal(1, exitCode);
            Assert.Contains("[error] Ending the run after 0.5 s (--exit-after-seconds): " + reason, standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            // The parent folder is deliberately not created, so saving the frame fails although
            // the drawing itself went well.
            string screenshot = Path.Combine(data.FullName, "missing folder", "frame.png");

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(1), "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.Equal(1, exitCode);
            Assert.Contains($"Could not save the frame to {screenshot}", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_folder_in_place_of_the_screenshot_is_reported_as_a_folder()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            // A folder is created at the very path the frame should go to, so the parent exists
            // and only the kind of entry is wrong.
            string screenshot = Directory.CreateDirectory(Path.Combine(data.FullName, "frame.png")).FullName;

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(1), "--screenshot", screenshot, "--data-dir", data.FullName]);

            Assert.Equal(1, exitCode);
            Assert.Contains($"Could not save the frame to {screenshot}: {screenshot}: it is a folder, not a file", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// No display is asked for, because the run is expected to end at the data folder.
    /// </summary>
    [Theory]
    [InlineData(FileLogSink.FileName)]
    [InlineData(DataFolderLock.FileName)]
    public void A_folder_in_place_of_the_log_or_the_lock_ends_the_run_with_1_and_a_line_saying_it_is_a_folder(string file)
    {
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string path = Directory.CreateDirectory(Path.Combine(data.FullName, file)).FullName;

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(1), "--data-dir", data.FullName]);

            Assert.Equal(1, exitCode);
            Assert.Contains($"Cannot use the data folder: {path}: it is a folder, not a file", standardError);
            // Opening a folder as a file makes .NET report that access to the path is denied,
            // which would send the user looking at permissions. The message has to name the real
            // cause instead.
            Assert.DoesNotContain("denied", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("nothing yet")]
    public void A_link_in_place_of_the_log_is_never_written_through(string target)
    {
        var data = Directory.CreateTempSubdirectory("shell-run-");
        // The link's target lies beside the data folder, not in it, so deleting the data folder
        // does not remove it and the finally block deletes it separately. File.Delete does nothing
        // when the file is absent, which covers the "nothing yet" case.
        string outside = data.FullName + "-outside.log";
        try
        {
            if (target == "a file")
            {
                File.WriteAllText(outside, "keep me");
            }
            string log = Path.Combine(data.FullName, FileLogSink.FileName);
            File.CreateSymbolicLink(log, outside);

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(1), "--data-dir", data.FullName]);

            Assert.True(exitCode == 0, standardError);
            Assert.Contains($"[warning] {log} was a link; it is kept as {FileLogSink.PreviousFileName} and a new file is written in its place", standardError);
            // An existing target must keep its text, and a missing one must stay missing: null on
            // both sides means that nothing was created through the dangling link.
            Assert.Equal(target == "a file" ? "keep me" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
            // LinkTarget is null for an ordinary file, so this shows that the link was replaced
            // and not merely left unused.
            Assert.Null(new FileInfo(log).LinkTarget);
            Assert.NotEmpty(File.ReadAllText(log));
        }
        finally
        {
            data.Delete(recursive: true);
            File.Delete(outside);
        }
    }

    [WindowFact]
    public void The_table_demo_after_a_scripted_scroll_shows_cards_of_text_down_the_whole_table()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("Table demo: scrolled 6000 px"), "--scene", AppScenes.TableDemo, "--demo-scroll", "6000", "--screenshot", screenshot,
                "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            // The first item shown must have at least two digits, so item 10 or later: proof that
            // the scroll moved the table and did not just get logged.
            Assert.Matches(@"Table demo: scrolled 6000 px; the cells show items [1-9][0-9]+ to", standardError);
            var image = PngImage.Read(screenshot);
            // The window is half the canvas's reference size, so a canvas unit is half a pixel.
            const float scale = 0.5f;
            // The table's edges in window pixels. The canvas margin is halved by the scale and
            // applied at the left, right and bottom, while the header's height sets the top.
            int left = (int)(TableDemo.Margin * scale), right = 360 - left;
            int top = (int)(TableDemo.HeaderHeight * scale), bottom = 640 - left;
            int[] cards = [TableDemoCell.EvenCard, TableDemoCell.OddCard];
            // Samples every fourth row, starting two pixels inside the table to stay off its
            // edges. One pixel in either card colour is enough for a row, so a stretch without
            // cards is found once it covers a sampled row.
            for (int y = top + 2; y < bottom - 2; y += 4)
            {
                Assert.True(RowHas(image, y, left, right, cards.Contains), $"row {y} of the table shows no card");
            }
            // Text leaves gaps between lines, so it is looked for in bands of 80 rows and not row
            // by row. The loop stops while a whole band still fits above the bottom, so a partial
            // band is not tested.
            for (int band = top; band < bottom - 80; band += 80)
            {
                Assert.True(HasInk(image, band, band + 80, left, right, cards), $"rows {band} to {band + 80} show no text");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_demo_press_of_a_name_no_scene_has_is_reported_when_the_run_ends()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            // An unknown name does not fail the run. Whether it was ever pressed is known only at
            // the end, so the run is given ten frames and the report is read afterwards.
            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(10), "--demo-press", "Nowhere", "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Single(standardError.Split('\n'), line => line.EndsWith("demo-press: Nowhere was never pressed", StringComparison.Ordinal));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [LinuxFact]
    public void A_display_that_does_not_answer_ends_the_run_with_1_and_says_so_where_the_window_library_would_crash()
    {
        const string display = ":1999";
        // An X server for display :1999 listens on the socket X1999 in this folder. If one
        // existed, the run could open its window and the test would prove nothing.
        Assert.False(File.Exists("/tmp/.X11-unix/X1999"), "an X server listens on " + display);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            var (exitCode, standardError) = ShellProcess.Run(new Dictionary<string, string> { ["DISPLAY"] = display }, [.. ShellProcess.ForFrames(1), "--data-dir", data.FullName]);

            Assert.True(exitCode == 1, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains($"Cannot open the window: the X display \"{display}\" cannot be reached", standardError);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_second_instance_on_a_data_folder_in_use_exits_1_and_leaves_the_first_ones_log_alone()
    {
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string log = Path.Combine(data.FullName, FileLogSink.FileName);
            File.WriteAllText(log, "a line of the running instance\n");
            // The test itself plays the first instance by holding the lock. The using declaration
            // keeps it until the try block ends, after the assertions and before the folder is
            // deleted.
            using var running = DataFolderLock.TryAcquire(data.FullName);
            Assert.NotNull(running);

            var (exitCode, standardError) = ShellProcess.Run([.. ShellProcess.ForFrames(1), "--data-dir", data.FullName]);

            Assert.Equal(1, exitCode);
            Assert.Contains($"Cannot use the data folder {data.FullName}: it is in use by another instance", standardError);
            // The second instance must neither empty nor extend this file, so it has to find the
            // lock taken before it opens the log.
            Assert.Equal("a line of the running instance\n", File.ReadAllText(log));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void The_table_demo_scrolled_down_and_back_up_shows_whole_cards_each_as_tall_as_its_text()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            // The two scrolls run in turn, and the run ends on the log line of the second, so the
            // frame shows cells that have been scrolled away and brought back.
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("Table demo: scrolled -6000 px"), "--scene", AppScenes.TableDemo, "--demo-scroll", "6000,-6000", "--screenshot", screenshot,
                "--data-dir", data.FullName, "--window", "360x640"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Matches(@"Table demo: scrolled 6000 px; the cells show items [1-9][0-9]+ to", standardError);
            Assert.Contains("Table demo: scrolled -6000 px; the cells show items 1 to ", standardError);
            var image = PngImage.Read(screenshot);
            // Lays out the same scene at the same window size without drawing it, which gives the
            // rectangles that the screenshot's cards are measured against.
            using var host = new HeadlessHost();
            var table = TableDemoLayout.Open(host, 360, 640, new ShellOptions { Scene = AppScenes.TableDemo });
            var view = ((RectTransform)table.Transform).GetScreenRect();
            // A column inside the cards' left padding: it crosses every card and no text.
            int x = (int)view.X + 4;
            int y = (int)MathF.Ceiling(view.Y);
            // Takes cards from the top while their lower edge is inside the view. A card cut off
            // by the view's bottom would measure too short.
            foreach (var card in TableDemoLayout.Cards(table).TakeWhile(c => c.LayoutRect.GetScreenRect().YMax < view.YMax))
            {
                var expected = card.LayoutRect.GetScreenRect();
                int colour = card.DataIndex % 2 == 0 ? TableDemoCell.EvenCard : TableDemoCell.OddCard;
                int top = y;
                // Neighbouring cards alternate between two colours, so the length of one colour's
                // run is the card's drawn height. The row carries over to the next card, which
                // must begin exactly there: a gap or a wrong colour gives a height of 0.
                while (y < image.Height && image.ColourAt(x, y) == colour)
                {
                    y++;
                }
                // The drawn height is a whole number of rows while the layout's is fractional,
                // hence the tolerance. For an expected 100.4, heights of 99 to 101 pass and 98
                // fails.
                Assert.True(MathF.Abs(y - top - expected.Height) <= 1.5f, $"item {card.DataIndex + 1} is drawn {y - top} px high from row {top}; its text needs {expected.Height}");
                int firstInk = FirstInkRow(image, top, y, (int)view.X, (int)view.XMax, colour);
                // Ink close to the card's top edge means the title's upper part was cut off, so at
                // least eight rows must be free of it.
                Assert.True(firstInk - top >= 8, $"the title of item {card.DataIndex + 1} starts {firstInk - top} px below its card's top: clipped");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void Small_body_text_keeps_its_thin_strokes()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            // A scroll by nothing, which logs once the table shows.
            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog("Table demo: scrolled 0 px"), "--scene", AppScenes.TableDemo, "--demo-scroll", "0", "--screenshot", screenshot,
                "--data-dir", data.FullName, "--window", "1000x700"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            var image = PngImage.Read(screenshot);
            using var host = new HeadlessHost();
            var table = TableDemoLayout.Open(host, 1000, 700, new ShellOptions { Scene = AppScenes.TableDemo });
            var view = ((RectTransform)table.Transform).GetScreenRect();
            int checkedStems = 0;
            foreach (var card in TableDemoLayout.Cards(table).Where(c => c.LayoutRect.GetScreenRect().YMax < view.YMax))
            {
                var body = card.Body;
                // Screen pixels per canvas unit, taken from the same rectangle measured both ways.
                float scale = body.ScreenRect.Height / body.RectTransform.Size.Y;
                float pixelSize = body.FontSize * scale;
                // Makes sure the text is small enough in this window for thin strokes to be at
                // risk; larger text would pass without testing anything.
                Assert.InRange(pixelSize, 10f, 14f);
                int colour = card.DataIndex % 2 == 0 ? TableDemoCell.EvenCard : TableDemoCell.OddCard;
                // A lower-case l is one upright stroke as tall as the ascenders: at least half the font's size in pixels.
                foreach (var box in GlyphBoxes(body, 'l', scale))
                {
                    int stroke = TallestStroke(image, box, colour);
                    // With a font of 12 pixels, for example, the stroke must run unbroken for at
                    // least 6 rows.
                    Assert.True(stroke >= pixelSize / 2f, $"an l of item {card.DataIndex + 1} at ({box.X:0}, {box.Y:0}) is drawn {stroke} px tall, not {pixelSize / 2f:0.#} or more");
                    checkedStems++;
                }
            }
            // Without this count, a layout with no matching letters or no whole cards would pass
            // with nothing checked.
            Assert.True(checkedStems > 50, $"only {checkedStems} letters l were checked");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The screen boxes of every occurrence of the character, placed as the text renderer places glyphs: by the shaped glyphs' advances along each line from the rectangle's top-left.</summary>
    private static List<Rect> GlyphBoxes(Text text, char wanted, float scale)
    {
        var boxes = new List<Rect>();
        var lines = new List<TextLine>();
        text.GetLines(lines);
        var origin = text.ScreenRect.Position;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = origin.X;
            float top = origin.Y + i * text.LineHeight * scale;
            // A glyph's Cluster is its index in the text's content, so a line owns the glyphs from
            // its Start up to, but not including, Start plus Length.
            foreach (var glyph in text.ShapedGlyphs.Where(g => g.Cluster >= lines[i].Start && g.Cluster < lines[i].Start + lines[i].Length))
            {
                float advance = glyph.Advance * scale;
                if (text.Content[glyph.Cluster] == wanted)
                {
                    boxes.Add(new Rect(x + glyph.OffsetX * scale, top, advance, text.LineHeight * scale));
                }
                // The position moves on for unwanted glyphs too, since the place of a letter
                // depends on the advances of those before it. OffsetX shifts only the glyph's own
                // box and does not add up.
                x += advance;
            }
        }
        return boxes;
    }

    /// <summary>The most rows in a row on which the box holds a stroke: ink of at least 0.6 of a pixel across two neighbouring columns.</summary>
    /// <remarks>A stroke about a pixel wide that straddles two columns draws both half-covered; that is whole, as the eye reads it.</remarks>
    private static int TallestStroke(PngImage image, Rect box, int card)
    {
        int tallest = 0, run = 0;
        for (int y = (int)box.Y; y <= (int)box.YMax && y < image.Height; y++)
        {
            float widest = 0f;
            for (int x = (int)box.X; x <= (int)box.XMax; x++)
            {
                // Adds up two neighbouring columns, so a stroke covering 0.35 of one and 0.35 of
                // the next counts as 0.7 and passes, though neither would alone.
                widest = MathF.Max(widest, InkCoverage(image.ColourAt(x, y), card) + InkCoverage(image.ColourAt(x + 1, y), card));
            }
            // A row that is too faint starts the count again, so a broken stroke is not credited
            // with its full length. Rows of 0.9, 0.7, 0.2 and 0.8 give runs of 1, 2, 0 and 1, and
            // the tallest is 2.
            run = widest >= 0.6f ? run + 1 : 0;
            tallest = Math.Max(tallest, run);
        }
        return tallest;
    }

    /// <summary>
    /// Finds the first row with a pixel at least half covered by ink, so the faint edge of a
    /// smoothed glyph does not count. Returns bottom, which is outside the searched rows, when
    /// there is none.
    /// </summary>
    private static int FirstInkRow(PngImage image, int top, int bottom, int left, int right, int card)
    {
        for (int y = top; y < bottom; y++)
        {
            if (RowHas(image, y, left, right, c => InkCoverage(c, card) >= 0.5f))
            {
                return y;
            }
        }
        return bottom;
    }

    /// <summary>How far the colour lies from the card's towards the ink's, 0 on the card, 1 on full ink.</summary>
    private static float InkCoverage(int colour, int card)
    {
        // Sums the signed differences of the three channels and divides by the full distance from
        // card to ink. If the channels add up to 700 on the card, 100 in ink and 400 in the pixel,
        // the result is 300 / 600 = 0.5. A pixel lighter than the card gives a negative value, and
        // the card and ink sums must differ.
        float moved = 0f, whole = 0f;
        for (int shift = 0; shift <= 16; shift += 8)
        {
            int c = (card >> shift) & 0xFF;
            moved += c - ((colour >> shift) & 0xFF);
            whole += c - ((TableDemoCell.Ink >> shift) & 0xFF);
        }
        return moved / whole;
    }

    [WindowFact]
    public void The_anim_demo_shows_its_dialog_at_full_size_once_it_has_popped()
    {
        Assert.True(Display.IsAvailable, Display.MissingMessage);
        var data = Directory.CreateTempSubdirectory("shell-run-");
        try
        {
            string screenshot = Path.Combine(data.FullName, "frame.png");

            var (exitCode, standardError) = ShellProcess.Run(
                [.. ShellProcess.UntilLog(AnimDemo.PoppedLine), "--scene", AppScenes.AnimDemo, "--screenshot", screenshot,
                "--data-dir", data.FullName, "--window", "540x960"]);

            Assert.True(exitCode == 0, $"exit code {exitCode}; the shell wrote: {standardError}");
            Assert.Contains("Anim demo: page opened", standardError);
            var image = PngImage.Read(screenshot);
            // The dialog is 500 x 300 canvas units 60 units above the centre; a unit is 0.75 px in this window.
            const int dialog = 0xF4F1E8;
            // The window's middle row is 960 / 2 = 480, and 60 units above it are 45 pixels, so
            // this row crosses the dialog's centre.
            int row = 480 - 45;
            // The full width is 500 x 0.75 = 375 pixels, centred in 540, so it spans 82.5 to
            // 457.5. Columns 86 to 453 are checked, a few pixels inside, which leaves out the
            // smoothed edges.
            Assert.True(Enumerable.Range(86, 368).All(x => image.ColourAt(x, row) == dialog), "the dialog does not span its full width");
            // Columns 70 to 78 lie left of the dialog's edge at 82.5. Dialog colour there would
            // mean the frame was taken while the pop was still larger than its final size.
            Assert.False(RowHas(image, row, 70, 79, rgb => rgb == dialog), "the dialog is wider than its full size");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Covers sizes and numbers out of range, text that does not parse, an unknown scene, and
    /// options refused for what they are or are not combined with. No display is asked for, as the
    /// refusal comes before a window is needed.
    /// </summary>
    [Theory]
    [InlineData("--window", "16385x960")]
    [InlineData("--window", "2147483647x2147483647")]
    [InlineData("--exit-after-seconds", "100000000000000000000")]
    [InlineData("--window", "wide")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--screenshot", "frame.png")]
    [InlineData("--scene", "language-demo", "--demo-language", "Nl")]
    [InlineData("--opened-from-notification", "first")]
    [InlineData("--exit-after-frames", "0")]
    [InlineData("--exit-on-log", "Saved", "--exit-after-frames", "10")]
    public void Bad_options_are_refused_with_exit_code_2_before_any_window_shows(params string[] args)
    {
        var (exitCode, standardError) = ShellProcess.Run(args);

        Assert.Equal(2, exitCode);
        // Here the usage goes to standard error, as part of a failure, whereas --help prints it on
        // standard output.
        Assert.Contains(ShellOptions.Usage, standardError);
    }

    /// <summary>
    /// Tests the columns from left up to, but not including, right, and stops at the first match.
    /// An empty span gives false, and the row must lie inside the image.
    /// </summary>
    private static bool RowHas(PngImage image, int y, int left, int right, Func<int, bool> wanted)
    {
        for (int x = left; x < right; x++)
        {
            if (wanted(image.ColourAt(x, y)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the rows hold text: pixels on a card that are neither card colour, ink or its smoothed edge.</summary>
    private static bool HasInk(PngImage image, int top, int bottom, int left, int right, int[] cards)
    {
        for (int y = top; y < bottom; y++)
        {
            // Card colours and the table's background are excluded by exact value, and the
            // darkness test then drops light blends, so only clearly dark pixels count as text.
            if (RowHas(image, y, left, right, c => !cards.Contains(c) && c != TableDemo.TableBackground && IsDark(c)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when the three channels average below 128: 0x7F7F7F adds up to 381 and is dark, while
    /// 0x808080 reaches 384 and is not.
    /// </summary>
    private static bool IsDark(int colour) => ((colour >> 16) & 0xFF) + ((colour >> 8) & 0xFF) + (colour & 0xFF) < 3 * 128;

    /// <summary>
    /// Compares exact values, so the slightest change of shade counts. Only an image of a single
    /// colour is scanned to its end.
    /// </summary>
    private static bool HasOtherColour(PngImage image, int colour)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (image.ColourAt(x, y) != colour)
                {
                    return true;
                }
            }
        }
        return false;
    }
}

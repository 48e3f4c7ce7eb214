/*
 * Checks how a command line becomes a ShellOptions value: the defaults, the accepted forms of the
 * options, and the message given when a line is refused. The tests go through the local Parse
 * helper, which supplies a fixed list of scene names, so scene checks do not depend on a running
 * app. Accepted lines are compared property by property, and refused ones must throw
 * OptionsException with the expected reason in its message. Several options depend on another one,
 * so some rows carry a second option only to make the first one valid.
 */
using Platform.Desktop;

namespace App.Tests.Options;

/// <summary>
/// Expected defaults, limits and message texts are written out literally, so a change to any of
/// them in the parser has to be made here too.
/// </summary>
public class ShellOptionsTests
{
    /// <summary>
    /// The order matters: the refusal of an unknown scene lists the names as they stand here,
    /// "Launch, Demo, table-demo, preview-demo, language-demo". Matching is case-sensitive, as
    /// "launch" is refused although "Launch" is present.
    /// </summary>
    private static readonly string[] Scenes = ["Launch", "Demo", AppScenes.TableDemo, AppScenes.PreviewDemo, AppScenes.LanguageDemo];

    /// <summary>
    /// Params lets a test write the command line as separate arguments, already split as a shell
    /// would pass them, so a value with spaces such as "Play Button" is one argument.
    /// </summary>
    private static ShellOptions Parse(params string[] args) => ShellOptions.Parse(args, Scenes);

    [Fact]
    public void No_options_open_the_default_window_on_the_launch_scene_until_closed()
    {
        // With no arguments the array is empty rather than null, and parsing still has to give a
        // usable result.
        var options = Parse();

        Assert.Equal(new WindowSettings(540, 960, "Tavrino"), options.Window);
        Assert.Equal("Launch", options.Scene);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.ExitAfterSeconds);
        Assert.Null(options.ExitOnLog);
        Assert.Null(options.ExitAfterFrames);
        // This follows from the three null endings above: with no log line, frame count or time to
        // wait for, nothing but closing the window ends the run.
        Assert.False(options.EndsByItself);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DemoScroll);
        Assert.Null(options.DemoPress);
        Assert.Null(options.ServerUrl);
        // Null here means the option was absent, which differs from "last", where the value exists
        // and only its id is null.
        Assert.Null(options.OpenedFromNotification);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5088/prod", "http://127.0.0.1:5088/prod")]
    [InlineData("http://localhost:5088/prod/", "http://localhost:5088/prod")]
    [InlineData("http://[::1]:5088/prod", "http://[::1]:5088/prod")]
    [InlineData("https://game.example.com/prod", "https://game.example.com/prod")]
    public void A_server_url_over_https_or_to_a_loopback_address_is_taken_without_a_trailing_slash(string given, string taken) =>
        Assert.Equal(taken, Parse("--server-url", given).ServerUrl);

    [Fact]
    public void Every_option_is_read_in_any_order()
    {
        // The scene comes first and the ending second here, unlike other rows, and the window size
        // uses a capital X to show that either case separates the sides. The screenshot is
        // accepted only because --exit-after-seconds is also given.
        var options = Parse("--scene", "Demo", "--exit-after-seconds", "2.5", "--window", "720X1280", "--data-dir", "/tmp/shell data", "--screenshot", "shots/frame.png", "--demo-press", "Play Button", "--frame-times", "frames.csv");

        Assert.Equal("Demo", options.Scene);
        Assert.Equal(2.5, options.ExitAfterSeconds);
        Assert.Equal((720, 1280), (options.Window.Width, options.Window.Height));
        Assert.Equal("/tmp/shell data", options.DataDirectory);
        // Relative output paths are resolved against the current directory while parsing, so the
        // expected path is built from it. The data directory above was given as a rooted path and
        // comes back unchanged, space included.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "shots", "frame.png"), options.ScreenshotPath);
        Assert.Equal(["Play Button"], options.DemoPress);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "frames.csv"), options.FrameTimesPath);
    }

    /// <summary>
    /// The comma separates steps, so the decimal mark has to be a point whatever the machine's
    /// culture: "-250,100.5,0" is three scrolls, -250, 100.5 and 0. Zero and negative steps are
    /// valid. The table scene is named in the call because the option is refused for other scenes.
    /// </summary>
    [Theory]
    [InlineData("0", new[] { 0f })]
    [InlineData("3000", new[] { 3000f })]
    [InlineData("12.5", new[] { 12.5f })]
    [InlineData("6000,-6000", new[] { 6000f, -6000f })]
    [InlineData("-250,100.5,0", new[] { -250f, 100.5f, 0f })]
    public void Demo_scroll_reads_invariant_signed_pixels_in_turn_for_the_table_demo(string text, float[] pixels) =>
        Assert.Equal(pixels, Parse("--scene", AppScenes.TableDemo, "--demo-scroll", text).DemoScroll);

    /// <summary>
    /// Skin names are case-sensitive, and the option needs the preview scene: "red", or "Red"
    /// without that scene, is refused further down.
    /// </summary>
    [Theory]
    [InlineData("Red")]
    [InlineData("Green")]
    public void Demo_skin_names_one_of_the_preview_demo_skins(string skin) =>
        Assert.Equal(skin, Parse("--scene", AppScenes.PreviewDemo, "--demo-skin", skin).DemoSkin);

    /// <summary>
    /// Only commas split the value, so spaces stay inside a name. Repeats are kept in order, which
    /// lets "Row 1,Row 1" press the same object twice.
    /// </summary>
    [Theory]
    [InlineData("Click button", new[] { "Click button" })]
    [InlineData("Level 1,Continue Button", new[] { "Level 1", "Continue Button" })]
    [InlineData("Row 1,Row 1", new[] { "Row 1", "Row 1" })]
    public void Demo_press_takes_names_to_press_in_turn_separated_by_commas(string value, string[] names) =>
        Assert.Equal(names, Parse("--demo-press", value).DemoPress);

    /// <summary>
    /// Zero is a valid time, unlike the frame count, whose smallest value is 1.
    /// </summary>
    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("2", 2.0)]
    [InlineData("0.25", 0.25)]
    public void Exit_after_seconds_reads_invariant_decimals(string text, double seconds) =>
        Assert.Equal(seconds, Parse("--exit-after-seconds", text).ExitAfterSeconds);

    /// <summary>
    /// Each row leaves null what its arguments do not set. For example, "Saved" with 60 seconds
    /// gives the line "Saved", no frame count and 60.0 as the guard. A log line and a frame count
    /// never appear together, as that pair is refused.
    /// </summary>
    [Theory]
    // the options, the text awaited, the frames awaited, the seconds (alone the time, with either of the others the guard)
    [InlineData(new[] { "--exit-on-log", "demo-press: pressed Play" }, "demo-press: pressed Play", null, null)]
    [InlineData(new[] { "--exit-on-log", "Saved", "--exit-after-seconds", "60" }, "Saved", null, 60.0)]
    [InlineData(new[] { "--exit-after-frames", "1" }, null, 1, null)]
    [InlineData(new[] { "--exit-after-seconds", "30", "--exit-after-frames", "120" }, null, 120, 30.0)]
    [InlineData(new[] { "--exit-after-seconds", "0.5" }, null, null, 0.5)]
    public void The_run_ends_on_a_log_line_a_frame_count_or_a_span_of_time_with_the_seconds_as_the_guard_of_the_others(string[] args, string? line, int? frames, double? seconds)
    {
        var options = Parse(args);

        // Comparing one tuple checks the four values together, and the final true requires
        // EndsByItself for every way of ending.
        Assert.Equal((line, frames, seconds, true), (options.ExitOnLog, options.ExitAfterFrames, options.ExitAfterSeconds, options.EndsByItself));
    }

    /// <summary>
    /// A screenshot needs a run that ends by itself, so each of the three endings is paired with it
    /// once. The relative file name is expected back as a full path.
    /// </summary>
    [Theory]
    [InlineData("--exit-on-log", "Game Start")]
    [InlineData("--exit-after-frames", "3")]
    [InlineData("--exit-after-seconds", "2")]
    public void A_screenshot_is_taken_with_any_way_of_ending_the_run(string option, string value) =>
        Assert.Equal(Path.GetFullPath("frame.png"), Parse(option, value, "--screenshot", "frame.png").ScreenshotPath);

    /// <summary>
    /// A number gives that id, while "last" gives a NotificationToOpen whose id is null. The word
    /// must be lower case and the number plain digits from 1 up: "Last", "+3" and "0" are refused.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("42", 42)]
    [InlineData("last", null)]
    public void Opened_from_notification_reads_an_id_or_last(string text, int? id) =>
        Assert.Equal(new NotificationToOpen(id), Parse("--opened-from-notification", text).OpenedFromNotification);

    /// <summary>
    /// The first string is the expected reason and the rest is the command line. A following option
    /// is not taken as a value, so "--data-dir --scene Launch" lacks one, yet "-5" and "-1" are
    /// read as values and refused for their range. Window sides are checked one by one: 46341 x
    /// 46341 is 2147488281 pixels, just past the largest int, and must be reported as too large a
    /// side, not let through by a wrapped product. A side too long for an int gets the format
    /// message instead.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"Launch\"", "Launch")]
    [InlineData("--scene is given twice", "--scene", "Launch", "--scene", "Demo")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--scene", "Launch")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--demo-press needs a value", "--demo-press")]
    [InlineData("--demo-press is given twice", "--demo-press", "Play", "--demo-press", "Quit")]
    [InlineData("--demo-press expects the names of scene objects to press in turn, separated by commas, such as \"Level 1\" or \"Level 1,Continue Button\", not \"Play,,Quit\"", "--demo-press", "Play,,Quit")]
    [InlineData("--demo-press expects the names of scene objects to press in turn", "--demo-press", "Play,")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "0x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "-540x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540x960x2")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "99999999999x960")]
    [InlineData("--window sides go up to 16384 pixels, not \"16385x960\"", "--window", "16385x960")]
    [InlineData("--window sides go up to 16384 pixels, not \"540x32768\"", "--window", "540x32768")]
    [InlineData("--window sides go up to 16384 pixels, not \"46341x46341\"", "--window", "46341x46341")]
    [InlineData("--window sides go up to 16384 pixels, not \"2147483647x2147483647\"", "--window", "2147483647x2147483647")]
    [InlineData("--exit-after-seconds expects a number of seconds from 0 to 9.22E+11", "--exit-after-seconds", "1e20")]
    [InlineData("--exit-after-seconds expects a number", "--exit-after-seconds", "100000000000000000000")]
    [InlineData("--demo-scroll expects screen pixels to scroll by in turn", "--scene", "table-demo", "--demo-scroll", "1000000000000000000000000000000000000000")]
    [InlineData("--exit-after-seconds expects a number", "--exit-after-seconds", "-1")]
    [InlineData("--exit-after-seconds expects a number", "--exit-after-seconds", "2,5")]
    [InlineData("--exit-after-seconds expects a number", "--exit-after-seconds", "soon")]
    [InlineData("no scene is named \"launch\"; the scenes are Launch, Demo, table-demo, preview-demo, language-demo", "--scene", "launch")]
    [InlineData("--screenshot needs --exit-on-log, --exit-after-frames or --exit-after-seconds", "--screenshot", "frame.png")]
    [InlineData("--exit-on-log needs a value", "--exit-on-log")]
    [InlineData("--exit-on-log needs a value", "--exit-on-log", "")]
    [InlineData("--exit-on-log is given twice", "--exit-on-log", "a", "--exit-on-log", "b")]
    [InlineData("--exit-after-frames expects a whole number of frames from 1 to 2147483647, such as 60, not \"0\"", "--exit-after-frames", "0")]
    [InlineData("--exit-after-frames expects a whole number of frames", "--exit-after-frames", "-5")]
    [InlineData("--exit-after-frames expects a whole number of frames", "--exit-after-frames", "2.5")]
    [InlineData("--exit-after-frames expects a whole number of frames", "--exit-after-frames", "many")]
    [InlineData("--exit-after-frames expects a whole number of frames", "--exit-after-frames", "99999999999")]
    [InlineData("--exit-on-log and --exit-after-frames each say when the run ends; give one of them", "--exit-on-log", "Saved", "--exit-after-frames", "10")]
    [InlineData("--demo-scroll expects screen pixels to scroll by in turn", "--scene", "table-demo", "--demo-scroll", "6000,,-6000")]
    [InlineData("--demo-scroll expects screen pixels to scroll by in turn", "--scene", "table-demo", "--demo-scroll", "far")]
    [InlineData("--demo-scroll expects screen pixels to scroll by in turn", "--scene", "table-demo", "--demo-scroll", "1e9")]
    [InlineData("--server-url takes an https address, or plain http to a loopback address", "--server-url", "http://game.example.com/prod")]
    [InlineData("--server-url takes an https address, or plain http to a loopback address", "--server-url", "http://192.168.1.20:5088/prod")]
    [InlineData("--server-url takes an https address, or plain http to a loopback address", "--server-url", "ftp://127.0.0.1/prod")]
    [InlineData("--server-url takes an https address, or plain http to a loopback address", "--server-url", "127.0.0.1:5088/prod")]
    [InlineData("--server-url takes a base address that API paths are appended to", "--server-url", "http://127.0.0.1:5088/prod?debug=1")]
    [InlineData("--demo-scroll scrolls the table-demo scene only", "--demo-scroll", "3000")]
    [InlineData("--opened-from-notification expects a notification id of 1 or more, or \"last\"", "--opened-from-notification", "0")]
    [InlineData("--opened-from-notification expects a notification id", "--opened-from-notification", "Last")]
    [InlineData("--opened-from-notification expects a notification id", "--opened-from-notification", "+3")]
    [InlineData("--opened-from-notification expects a notification id", "--opened-from-notification", "99999999999")]
    [InlineData("--demo-scroll scrolls the table-demo scene only", "--scene", "Demo", "--demo-scroll", "3000")]
    [InlineData("--demo-skin: no skin is named \"red\"; the skins are Red, Blue, Green", "--scene", "preview-demo", "--demo-skin", "red")]
    [InlineData("--demo-skin applies to the preview-demo scene only", "--demo-skin", "Red")]
    [InlineData("--demo-language expects a language code, one of Zh, Zht, En, De, Es, Fr, Id, It, Jp, Kr, Pt, Ru, Th, Tr, not \"ja\"", "--scene", "language-demo", "--demo-language", "ja")]
    [InlineData("--demo-language switches the language-demo scene only", "--demo-language", "Jp")]
    public void Unusable_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        // Parsing runs inside the lambda so that the exception reaches the assertion.
        // Assert.Throws accepts that exact type only, so a FormatException or OverflowException
        // escaping from number parsing fails the row.
        var error = Assert.Throws<OptionsException>(() => Parse(args));

        // A substring is enough, since many rows give only the start of a message. Rows that quote
        // the rejected value also pin how it is echoed to the user.
        Assert.Contains(reason, error.Message);
    }
}

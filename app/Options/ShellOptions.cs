using System.Globalization;
using Platform.Desktop;
using Platform.Engine;

namespace Shell;

/// <summary>What the command line asks of the shell.</summary>
internal sealed record ShellOptions
{
    public const string DefaultScene = "Launch";

    public const string Usage =
        "usage: Shell [--data-dir DIR] [--window WIDTHxHEIGHT] [--scene NAME] [--demo-scroll PIXELS[,PIXELS...]] [--demo-language CODE] [--demo-press NAME[,NAME...]] [--demo-skin NAME] [--opened-from-notification ID|last] [--server-url URL] [--content-url URL] [--exit-on-log TEXT | --exit-after-frames N] [--exit-after-seconds S] [--screenshot FILE] [--frame-times FILE] [--help] [--version]";

    /// <summary>The longest side of a window, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    // Real time to wait, as a time span can hold it (about 29,000 years).
    private static readonly double MaxExitSeconds = Math.Floor(TimeSpan.MaxValue.TotalSeconds) - 1;

    /// <summary>Asks for the options' help on standard output, with nothing run.</summary>
    public const string HelpOption = "--help";

    /// <summary>Asks for the version and the identifier on standard output, with nothing run.</summary>
    public const string VersionOption = "--version";

    internal static readonly string[] Names = ["--data-dir", "--window", "--screenshot", "--exit-after-seconds", "--exit-on-log", "--exit-after-frames", "--scene", "--demo-scroll", "--demo-language", "--demo-press", "--demo-skin", "--opened-from-notification", "--server-url", "--content-url", "--frame-times"];

    /// <summary>Each option with what it takes, and what it does in one line, in the order <see cref="Help"/> lists them.</summary>
    internal static readonly (string Option, string Takes, string Meaning)[] Meanings =
    [
        ("--data-dir", "DIR", "the persistent data folder (default: $TAVRINO_DATA_DIR, else the user's data folder \"tavrino\")"),
        ("--window", "WIDTHxHEIGHT", $"the window's size in pixels, up to {MaxWindowSide} a side (default 540x960)"),
        ("--scene", "NAME", $"the scene loaded first (default {DefaultScene}): {{0}}"),
        ("--demo-scroll", "PIXELS[,PIXELS...]", $"with --scene {AppScenes.TableDemo}: scroll the table by each amount in turn, down when positive"),
        ("--demo-language", "CODE", $"with --scene {AppScenes.LanguageDemo}: switch once to the language of that code"),
        ("--demo-press", "NAME[,NAME...]", "press the button of each scene object NAME in turn, as a person's click at its centre would, each once the one before was taken"),
        ("--demo-skin", "NAME", $"with --scene {AppScenes.PreviewDemo}: the first preview's skin, facing the camera"),
        ("--opened-from-notification", "ID|last", "start as a tap on that displayed notification starts the app"),
        ("--server-url", "URL", "the game server's base address for this run"),
        ("--content-url", "URL", "the content endpoint's base address for this run, which the boot updates the content from"),
        ("--exit-on-log", "TEXT", "quit by itself once a log line containing TEXT has been written"),
        ("--exit-after-frames", "N", "quit by itself after N frames; not with --exit-on-log"),
        ("--exit-after-seconds", "S", "quit by itself after S seconds of real time; with --exit-on-log or --exit-after-frames, the most their wait may take"),
        ("--screenshot", "FILE", "save the frame drawn when the run ends as PNG; needs one of the three above"),
        ("--frame-times", "FILE", "write each frame's main-thread time to FILE as CSV at the end of the run, and their summary to the log"),
        (HelpOption, "", "print these options and exit"),
        (VersionOption, "", "print the version and the app identifier and exit"),
    ];

    /// <summary>The usage line, then one line per option.</summary>
    public static string Help(IReadOnlyCollection<string> sceneNames)
    {
        var lines = Meanings.Select(m => (Head: m.Takes.Length == 0 ? m.Option : $"{m.Option} {m.Takes}", m.Meaning)).ToArray();
        int width = lines.Max(l => l.Head.Length) + 2;
        var help = new System.Text.StringBuilder(Usage).Append('\n');
        foreach (var (head, meaning) in lines)
        {
            help.Append("  ").Append(head.PadRight(width)).Append(string.Format(CultureInfo.InvariantCulture, meaning, string.Join(", ", sceneNames))).Append('\n');
        }
        return help.ToString();
    }

    /// <summary>The persistent data folder; null leaves the choice to the environment and the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public WindowSettings Window { get; init; } = new();

    /// <summary>Where the frame drawn when the run ends by itself is saved as PNG, as an absolute path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where each frame's main-thread time is written at the end of the run, as an absolute path; null times no frame.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Seconds of real time after which the shell quits by itself; with <see cref="ExitOnLog"/> or <see cref="ExitAfterFrames"/>, the most their wait may take. Null runs until the window is closed.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>Text that ends the run once a log line containing it has been written; null waits for no line.</summary>
    public string? ExitOnLog { get; init; }

    /// <summary>The number of frames after which the run ends; null counts none.</summary>
    public int? ExitAfterFrames { get; init; }

    /// <summary>Whether the run ends by itself, on a log line, a frame count or a span of time.</summary>
    public bool EndsByItself => ExitOnLog is not null || ExitAfterFrames is not null || ExitAfterSeconds is not null;

    /// <summary>The scene loaded first.</summary>
    public string Scene { get; init; } = DefaultScene;

    /// <summary>Screen pixels the table demo scrolls its table by once it shows, one amount after the other, down when positive and up when negative; null leaves it still.</summary>
    public IReadOnlyList<float>? DemoScroll { get; init; }

    /// <summary>The code of the language the language demo switches to once it shows; null keeps the stored one.</summary>
    public string? DemoLanguage { get; init; }

    /// <summary>The names of scene objects whose buttons are pressed in turn, as a person's clicks would press them, each as soon as it can take its click after the one before took its own; null presses nothing.</summary>
    public IReadOnlyList<string>? DemoPress { get; init; }

    /// <summary>The game server's base address for this run, in place of the server record's; null keeps the record's.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The content endpoint's base address for this run, in place of the content record's, which the boot updates the content from; null keeps the record's and updates nothing.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>The skin the preview demo's first rig takes, facing the camera; null lets it spin in its first skin.</summary>
    public string? DemoSkin { get; init; }

    /// <summary>The displayed notification the run is opened from; null opens it as a person starting the app would.</summary>
    public NotificationToOpen? OpenedFromNotification { get; init; }

    /// <summary>The window the command line asks for, read before the rest of it is: the default one where it asks for none, or for one <see cref="Parse"/> refuses.</summary>
    public static WindowSettings WindowIn(IReadOnlyList<string> args)
    {
        var window = new WindowSettings();
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--window")
            {
                try
                {
                    return ParseWindow(args[i + 1], window);
                }
                catch (OptionsException)
                {
                    return window;
                }
            }
        }
        return window;
    }

    /// <exception cref="OptionsException">An option is unknown, repeated, lacks its value or has one it cannot use.</exception>
    public static ShellOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var options = new ShellOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!Names.Contains(name))
            {
                throw new OptionsException(name.StartsWith("--", StringComparison.Ordinal) ? $"unknown option {name}" : $"unexpected argument \"{name}\"");
            }
            if (!seen.Add(name))
            {
                throw new OptionsException($"{name} is given twice");
            }
            if (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                throw new OptionsException($"{name} needs a value");
            }
            string value = args[++i];
            options = name switch
            {
                "--data-dir" => options with { DataDirectory = value },
                "--window" => options with { Window = ParseWindow(value, options.Window) },
                "--screenshot" => options with { ScreenshotPath = FullPath(name, value) },
                "--frame-times" => options with { FrameTimesPath = FullPath(name, value) },
                "--exit-after-seconds" => options with { ExitAfterSeconds = ParseAmount(name, value, "seconds", "2 or 0.5", MaxExitSeconds) },
                "--exit-on-log" => options with { ExitOnLog = value },
                "--exit-after-frames" => options with { ExitAfterFrames = ParseFrames(name, value) },
                "--demo-scroll" => options with { DemoScroll = ParseScrolls(name, value) },
                "--demo-press" => options with { DemoPress = ParsePressNames(name, value) },
                "--demo-skin" => options with { DemoSkin = ParseSkin(value) },
                "--demo-language" => options with { DemoLanguage = ParseLanguage(value) },
                "--server-url" => options with { ServerUrl = ParseBaseUrl(name, value, "http://127.0.0.1:5088/prod") },
                "--content-url" => options with { ContentUrl = ParseBaseUrl(name, value, "http://127.0.0.1:5088") },
                "--opened-from-notification" => options with { OpenedFromNotification = ParseNotification(name, value) },
                _ => options with { Scene = ParseScene(value, sceneNames) },
            };
        }
        if (options.ExitOnLog is not null && options.ExitAfterFrames is not null)
        {
            throw new OptionsException("--exit-on-log and --exit-after-frames each say when the run ends; give one of them");
        }
        if (options.ScreenshotPath is not null && !options.EndsByItself)
        {
            throw new OptionsException("--screenshot needs --exit-on-log, --exit-after-frames or --exit-after-seconds, which says when the frame is taken");
        }
        if (options.DemoScroll is not null && options.Scene != AppScenes.TableDemo)
        {
            throw new OptionsException($"--demo-scroll scrolls the {AppScenes.TableDemo} scene only; add --scene {AppScenes.TableDemo}");
        }
        if (options.DemoSkin is not null && options.Scene != AppScenes.PreviewDemo)
        {
            throw new OptionsException($"--demo-skin applies to the {AppScenes.PreviewDemo} scene only; add --scene {AppScenes.PreviewDemo}");
        }
        if (options.DemoLanguage is not null && options.Scene != AppScenes.LanguageDemo)
        {
            throw new OptionsException($"--demo-language switches the {AppScenes.LanguageDemo} scene only; add --scene {AppScenes.LanguageDemo}");
        }
        return options;
    }

    private static string ParseSkin(string value)
    {
        if (PreviewDemo.SkinNames.Contains(value, StringComparer.Ordinal))
        {
            return value;
        }
        throw new OptionsException($"--demo-skin: no skin is named \"{value}\"; the skins are {string.Join(", ", PreviewDemo.SkinNames)}");
    }

    private static string ParseLanguage(string value)
    {
        var codes = Tavrino.LanguageManager.CodeTable.Select(row => row.Code).ToArray();
        if (codes.Contains(value, StringComparer.Ordinal))
        {
            return value;
        }
        throw new OptionsException($"--demo-language expects a language code, one of {string.Join(", ", codes)}, not \"{value}\"");
    }

    private static WindowSettings ParseWindow(string value, WindowSettings window)
    {
        string[] parts = value.Split('x', 'X');
        if (parts.Length == 2 && TryParsePixels(parts[0], out int width) && TryParsePixels(parts[1], out int height))
        {
            // Larger windows end the process inside the windowing libraries, without a word.
            if (width > MaxWindowSide || height > MaxWindowSide)
            {
                throw new OptionsException($"--window sides go up to {MaxWindowSide} pixels, not \"{value}\"");
            }
            return window with { Width = width, Height = height };
        }
        throw new OptionsException($"--window expects WIDTHxHEIGHT in pixels, such as 540x960, not \"{value}\"");
    }

    private static bool TryParsePixels(string text, out int pixels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels > 0;

    /// <summary>A decimal number from 0 up to the most its use can hold, read in the invariant culture.</summary>
    private static double ParseAmount(string name, string value, string unit, string example, double max)
    {
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double amount) && double.IsFinite(amount) && amount <= max)
        {
            return amount;
        }
        throw new OptionsException($"{name} expects a number of {unit} from 0 to {max.ToString("G3", CultureInfo.InvariantCulture)}, such as {example}, not \"{value}\"");
    }

    private static int ParseFrames(string name, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
        {
            return frames;
        }
        throw new OptionsException($"{name} expects a whole number of frames from 1 to {int.MaxValue}, such as 60, not \"{value}\"");
    }

    private static NotificationToOpen ParseNotification(string name, string value)
    {
        if (value == NotificationToOpen.Last)
        {
            return new NotificationToOpen(null);
        }
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0)
        {
            return new NotificationToOpen(id);
        }
        throw new OptionsException($"{name} expects a notification id of 1 or more, or \"{NotificationToOpen.Last}\", not \"{value}\"");
    }

    /// <summary>Object names separated by commas, which no object to press has in its name; each as written, spaces included.</summary>
    private static string[] ParsePressNames(string name, string value)
    {
        string[] names = value.Split(',');
        if (names.Any(n => n.Length == 0))
        {
            throw new OptionsException($"{name} expects the names of scene objects to press in turn, separated by commas, such as \"Level 1\" or \"Level 1,Continue Button\", not \"{value}\"");
        }
        return names;
    }

    /// <summary>Invariant decimal numbers of pixels, signed, separated by commas.</summary>
    private static float[] ParseScrolls(string name, string value)
    {
        string[] parts = value.Split(',');
        var pixels = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out pixels[i]) || !float.IsFinite(pixels[i]))
            {
                throw new OptionsException($"{name} expects screen pixels to scroll by in turn, down when positive, such as 3000 or 6000,-6000, not \"{value}\"");
            }
        }
        return pixels;
    }

    /// <summary>An https address, or plain http to a loopback one, as the HTTP transport sends to; without a trailing slash, as API paths are appended to it.</summary>
    private static string ParseBaseUrl(string name, string value, string example)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || !HttpTransport.IsAllowed(uri))
        {
            throw new OptionsException($"{name} takes an https address, or plain http to a loopback address (127.0.0.1, ::1, localhost), such as {example}, not \"{value}\"");
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new OptionsException($"{name} takes a base address that API paths are appended to, without a query or fragment, not \"{value}\"");
        }
        return value.TrimEnd('/');
    }

    private static string ParseScene(string value, IReadOnlyCollection<string> sceneNames)
    {
        if (sceneNames.Contains(value))
        {
            return value;
        }
        throw new OptionsException($"no scene is named \"{value}\"; the scenes are {string.Join(", ", sceneNames)}");
    }

    private static string FullPath(string name, string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{name} cannot use the path \"{value}\": {ex.Message}");
        }
    }
}

using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>The yardstick of the shell's start-up and frames: a bare raylib window of the shell's default size drawing lines of text in the shell's UI font.</summary>
/// <remarks>
/// It writes the shell's own start-up lines, "[Startup] window open", "[Startup] first presented frame" and
/// "[Startup] first frame with text", to standard output, each after the time stamp the shell's log gives a line,
/// so one script reads both. The first frame is presented before the font is loaded, as the quickest a window
/// can show anything; the second shows the text.
/// </remarks>
public static class Program
{
    private const string Usage = "usage: BareWindow FONT.ttf [--frames N] [--lines N] [--targets N]";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Length % 2 == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        int frames = 10, lines = 1, targets = 0;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            switch (args[i])
            {
                case "--frames": frames = value; break;
                case "--lines": lines = value; break;
                case "--targets": targets = value; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Tavrino");
        Stamp("window open");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(31, 45, 92, 255));
        Raylib.EndDrawing();
        Stamp("first presented frame");
        var font = Raylib.LoadFontEx(args[0], 32, null!, 0);
        var renderTargets = Enumerable.Range(0, targets).Select(_ => Raylib.LoadRenderTexture(256, 256)).ToArray();
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            foreach (var target in renderTargets)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.DarkGray);
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, Color.Red);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(31, 45, 92, 255));
            for (int t = 0; t < renderTargets.Length; t++)
            {
                var texture = renderTargets[t].Texture;
                Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Vector2(10 + t * 266, 600), Color.White);
            }
            for (int line = 0; line < lines; line++)
            {
                Raylib.DrawTextEx(font, "The quick brown fox jumps over the lazy dog", new Vector2(20, 20 + (line % 40) * 14), 24, 0, Color.White);
            }
            Raylib.EndDrawing();
            if (frame == 0)
            {
                Stamp("first frame with text");
            }
        }
        foreach (var target in renderTargets)
        {
            Raylib.UnloadRenderTexture(target);
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Stamp(string what) => Console.Out.WriteLine($"{DateTime.UtcNow:O} [log] [Startup] {what}");
}

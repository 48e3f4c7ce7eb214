using System.Diagnostics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Draws each frame: in the window the product's background, the UI's canvases, and the immediate-mode GUI over them, then the world into the cameras' textures for the next frame.</summary>
/// <remarks>
/// Called on the main thread at the draw stage; one call is one whole frame, from begin to swap. Made once the
/// window is open, since it holds GPU resources (the text shader, uploaded textures, font atlases) until disposed.
/// </remarks>
public sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    private static readonly Color Background = new(31, 45, 92, 255);
    private static readonly Color ButtonFace = new(233, 140, 52, 255);
    private static readonly Color ButtonHeld = new(186, 98, 24, 255);
    private static readonly Color Text = new(250, 246, 238, 255);
    private const float ButtonRoundness = 0.35f;
    private const int ButtonSegments = 8;
    // No text of the window is drawn smaller: a long label outgrows its button rather than turning unreadable.
    private const int MinFontSize = 12;

    private readonly TextureCache _textures = new();
    private readonly WorldPass _world;
    private readonly CanvasRenderer _canvases;
    private PendingCapture? _capture;
    private bool _presentedText;

    /// <summary>How many of the canvases' graphics the last frame drew; those hidden under a window-filling opaque panel are not.</summary>
    internal int GraphicsDrawn => _canvases.GraphicsDrawn;

    internal FrameRenderer()
    {
        _world = new WorldPass(_textures);
        _canvases = new CanvasRenderer(_textures, _world);
    }

    /// <summary>Whether the frame drawn last left glyphs out of a text, still on their way from a worker; they show from a frame or so later.</summary>
    public bool DrewTextAwaitingGlyphs => _canvases.DrewTextAwaitingGlyphs;

    /// <summary>Saves the next frame drawn as a PNG file at the given path; call it on the main thread. The task fails with the reason when the file could not be written.</summary>
    public Task CaptureNextFrameAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_capture is not null)
        {
            throw new InvalidOperationException("a capture of the next frame is already waiting");
        }
        var capture = new PendingCapture(Path.GetFullPath(path));
        _capture = capture;
        return capture.Done.Task;
    }

    public void Draw(EngineRuntime runtime)
    {
        Raylib.BeginDrawing();
        try
        {
            // The canvases show the world drawn at the end of the frame before; a target that has none yet gets it now.
            _world.DrawUnpictured(runtime.Components);
            var screen = runtime.Services.Device;
            _canvases.Draw(runtime.Components.Canvases, screen.ScreenWidth, screen.ScreenHeight, Background);
            DrawGui(runtime.Gui.Commands);
            // Read back before the swap, after which the back buffer's content is undefined.
            SaveCapture();
            _world.Draw(runtime.Components);
        }
        finally
        {
            // Flushed here, so that the drawing counts as the frame's work and only the swap and the frame-rate wait do not.
            Rlgl.DrawRenderBatchActive();
            long presenting = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            runtime.FrameTimes?.NotCounted(Stopwatch.GetElapsedTime(presenting));
            StampStartup();
        }
    }

    /// <summary>Shows the product's background in a window just opened, before anything is loaded to draw over it; the frames that follow bring the rest.</summary>
    internal static void PresentBackground()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        Raylib.EndDrawing();
        EngineLog.Log(StartupLines.FirstPresentedFrame);
    }

    // Start-up is measured from the process's start to these lines, against a bare window's.
    private void StampStartup()
    {
        if (!_presentedText && _canvases.DrewText)
        {
            _presentedText = true;
            EngineLog.Log(StartupLines.FirstFrameWithText);
        }
    }

    private static void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var box = new Rectangle(command.Position.X, command.Position.Y, command.Size.X, command.Size.Y);
            if (command.Kind == GuiCommandKind.Button)
            {
                Raylib.DrawRectangleRounded(box, ButtonRoundness, ButtonSegments, command.Hot ? ButtonHeld : ButtonFace);
            }
            DrawCentredText(command.Label, box);
        }
    }

    private static void DrawCentredText(string text, Rectangle box)
    {
        // Text fills half its box's height and shrinks until it fits the box's width.
        int fontSize = Math.Max(MinFontSize, (int)(box.Height * 0.5f));
        int width = Raylib.MeasureText(text, fontSize);
        if (width > box.Width && fontSize > MinFontSize)
        {
            fontSize = Math.Max(MinFontSize, (int)(fontSize * box.Width / width));
            width = Raylib.MeasureText(text, fontSize);
        }
        int x = (int)(box.X + (box.Width - width) / 2f);
        int y = (int)(box.Y + (box.Height - fontSize) / 2f);
        Raylib.DrawText(text, x, y, fontSize, Text);
    }

    private void SaveCapture()
    {
        if (_capture is not { } capture)
        {
            return;
        }
        _capture = null;
        try
        {
            // Said as what it is, rather than as the access denied that writing a folder reports.
            if (Directory.Exists(capture.Path))
            {
                throw new IOException($"{capture.Path}: it is a folder, not a file");
            }
            File.WriteAllBytes(capture.Path, EncodeScreenAsPng());
            capture.Done.SetResult();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            capture.Done.SetException(ex);
        }
    }

    private static unsafe byte[] EncodeScreenAsPng()
    {
        // Shapes and text wait in raylib's batch until the frame ends; the read-back must see them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* fileType = ".png"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }
            if (png is null)
            {
                throw new IOException("raylib could not encode the frame as PNG");
            }
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _canvases.Dispose();
        _world.Dispose();
        _textures.Dispose();
    }

    private sealed record PendingCapture(string Path)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}

using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Draws each frame: the world into the cameras' textures, then in the window the product's background, the UI's canvases, and the immediate-mode GUI over them.</summary>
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

    internal FrameRenderer()
    {
        _world = new WorldPass(_textures);
        _canvases = new CanvasRenderer(_textures, _world);
    }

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
            // Cameras draw into their textures first, so that the canvases show this frame's world.
            _world.Draw(runtime.Components);
            Raylib.ClearBackground(Background);
            var screen = runtime.Services.Device;
            _canvases.Draw(runtime.Components.Canvases, screen.ScreenWidth, screen.ScreenHeight);
            DrawGui(runtime.Gui.Commands);
            // Read back before the swap, after which the back buffer's content is undefined.
            SaveCapture();
        }
        finally
        {
            Raylib.EndDrawing();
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

using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>Draws the UI a test builds in a real window and hands back the frame as a picture.</summary>
internal static class DrawnFrame
{
    /// <summary>The window's width and height, and the canvas's, which draws one unit per pixel.</summary>
    public const int Size = 200;

    /// <summary>The colour the renderer clears the window to, as 0xRRGGBB.</summary>
    public const int Background = 0x1F2D5C;

    /// <summary>Builds the UI on a fresh canvas, runs a first frame to start and lay it out, and returns the next frame drawn once every text shows all its glyphs.</summary>
    /// <remarks>A glyph new to its face is rendered by a worker and drawn from the frame after it has arrived.</remarks>
    /// <param name="inspect">Called once that frame is drawn, while the UI still stands, to compare it with what the frame shows.</param>
    public static PngImage Of(Action<RectTransform> build, Action? inspect = null) => Of(build, inspect, out _);

    /// <summary>The same, and how many graphics the renderer drew in that frame.</summary>
    public static PngImage Of(Action<RectTransform> build, out int graphicsDrawn) => Of(build, null, out graphicsDrawn);

    private static PngImage Of(Action<RectTransform> build, Action? inspect, out int graphicsDrawn)
    {
        int drawn = 0;
        var frame = With((host, canvas) =>
        {
            build(canvas);
            host.Runtime.RunFrame();
            Assert.True(RunUntil(host, () => !AwaitsGlyphs(canvas)), "the glyphs of the texts never arrived");
            var next = Next(host);
            drawn = host.Renderer.GraphicsDrawn;
            inspect?.Invoke();
            return next;
        });
        graphicsDrawn = drawn;
        return frame;
    }

    /// <summary>Runs the test in a window on a fresh canvas, with a data folder of its own removed afterwards.</summary>
    public static T With<T>(Func<DesktopHost, RectTransform, T> run)
    {
        var data = Directory.CreateTempSubdirectory("desktop-frame-");
        try
        {
            using var host = new DesktopHost(new WindowSettings(Size, Size), data.FullName, data.FullName, AppIdentity.Headless);
            var canvas = RectTransform.New("Canvas", null);
            canvas.Add<Canvas>().ReferenceResolution = new Vector2(Size, Size);
            return run(host, canvas);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The next frame the host draws, as a picture.</summary>
    public static PngImage Next(DesktopHost host)
    {
        string path = Path.Combine(Path.GetTempPath(), $"desktop-frame-{Guid.NewGuid():N}.png");
        try
        {
            var capture = host.Renderer.CaptureNextFrameAsync(path);
            host.Runtime.RunFrame();
            Assert.True(capture.IsCompletedSuccessfully, "the frame was not saved");
            return PngImage.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Runs frames until the condition holds, or 30 s pass on a machine too busy to render the glyphs; returns whether it held.</summary>
    public static bool RunUntil(DesktopHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }
            host.Runtime.RunFrame();
        }
        return true;
    }

    /// <summary>Whether a text under the transform was last drawn without glyphs that were still on their way.</summary>
    public static bool AwaitsGlyphs(Transform transform)
    {
        if (transform.SceneObject.GetComponent<TextGraphic>() is { AwaitsGlyphs: true })
        {
            return true;
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (AwaitsGlyphs(transform.GetChild(i)))
            {
                return true;
            }
        }
        return false;
    }
}

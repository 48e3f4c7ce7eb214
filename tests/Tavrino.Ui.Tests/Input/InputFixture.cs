using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Audio;
using Tests.Shared;

namespace Tavrino.Ui.Tests.Input;

/// <summary>A canvas one unit a pixel over a 400x400 screen, an event system, the click sound in the catalogue, and a pointer the test moves frame by frame.</summary>
internal sealed class InputFixture : IDisposable
{
    private readonly string _content;

    public InputFixture()
    {
        _content = Path.Combine(Path.GetTempPath(), "ui-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_content);
        var wav = Wav.Make(0.05);
        File.WriteAllBytes(Path.Combine(_content, "click.wav"), wav);
        File.WriteAllText(Path.Combine(_content, "catalog.json"),
            $$"""{"assets": [{"address": "{{EventListener.ClickSound}}", "file": "click.wav", "kind": "audio", "sha256": "{{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(wav))}}"}]}""");
        Host = new HeadlessHost(contentPath: _content);
        Host.Runtime.Services.Device.ScreenWidth = 400;
        Host.Runtime.Services.Device.ScreenHeight = 400;
        var canvasObject = new SceneObject("Canvas", static () => new RectTransform());
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(400, 400);
        new SceneObject("Event System").AddComponent<EventSystem>();
        // Whole quarters of a second, so that interval checks fall exactly on their bounds.
        Host.Step(0.25);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public NullAudioDevice Audio => (NullAudioDevice)Host.Runtime.Services.Audio;

    /// <summary>How many sounds the device was asked to start.</summary>
    public int SoundsPlayed => Audio.Events.Count(e => e.Kind == AudioEventKind.Play);

    public Vector2 Pointer { get; private set; } = new(-100, -100);

    /// <summary>An image over the screen rectangle (pixels from the top-left) with a listener, under the parent or the canvas.</summary>
    public EventListener Listener(string name, float x, float y, float width, float height, Transform? parent = null) =>
        EventListener.Get(Image(name, x, y, width, height, parent).SceneObject);

    public T Image<T>(string name, float x, float y, float width, float height, Transform? parent = null) where T : Image, new()
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        var now = rect.GetScreenRect();
        rect.AnchoredPosition += new Vector2(x - now.X, now.Y - y);
        return obj.AddComponent<T>();
    }

    public Image Image(string name, float x, float y, float width, float height, Transform? parent = null) => Image<Image>(name, x, y, width, height, parent);

    /// <summary>Loads the click sound once, so that later plays start inside the call that asks for them.</summary>
    public void WarmClickSound()
    {
        var load = AudioManager.Instance.PlaySound(EventListener.ClickSound);
        Assert.True(Host.StepUntil(load));
        AudioManager.Instance.StopAllSound();
    }

    public void Press(Vector2 at, double seconds = 0.125)
    {
        Pointer = at;
        Host.Runtime.Pointer.Report(at, true);
        Host.Step(seconds);
    }

    public void MoveTo(Vector2 at, double seconds = 0.125)
    {
        Pointer = at;
        Host.Runtime.Pointer.Report(at, true);
        Host.Step(seconds);
    }

    public void Hold(double seconds)
    {
        Host.Runtime.Pointer.Report(Pointer, true);
        Host.Advance(seconds, 0.125);
    }

    public void Release(double seconds = 0.125)
    {
        Host.Runtime.Pointer.Report(Pointer, false);
        Host.Step(seconds);
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Dispose()
    {
        // The blocker is process-wide; each test starts with a fresh one.
        EventBlocker.Instance.Release();
        Host.Dispose();
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }
}

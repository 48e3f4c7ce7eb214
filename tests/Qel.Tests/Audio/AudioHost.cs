using Platform.Engine;
using Tests.Shared;

namespace Qel.Tests;

/// <summary>A headless host over a content folder with a few sounds, and the steps an audio test needs.</summary>
internal sealed class AudioHost : IDisposable
{
    public const string Music = "Audio/Music";
    public const string OtherMusic = "Audio/OtherMusic";
    public const string Click = "Audio/Click";
    public const string Missing = "Audio/Missing";

    /// <summary>The one-shot's length; a frame of the tests is 1/60 s.</summary>
    public const double ClickSeconds = 0.1;

    private readonly ContentFolder _content;
    private readonly bool _ownsContent;

    public AudioHost(ContentFolder? content = null, string? dataPath = null)
    {
        _ownsContent = content is null;
        _content = content ?? new ContentFolder().Catalog(
            (Music, "music.wav", "audio", Wav.Make(2)),
            (OtherMusic, "other.wav", "audio", Wav.Make(3)),
            (Click, "click.wav", "audio", Wav.Make(ClickSeconds)));
        Host = new HeadlessHost(dataPath, _content.Path);
    }

    public ContentFolder Content => _content;

    public HeadlessHost Host { get; }

    public NullAudioDevice Device => (NullAudioDevice)Host.Runtime.Services.Audio;

    public IEnumerable<AudioEvent> Plays(AudioSource source) => Device.Events.Where(e => e.Kind == AudioEventKind.Play && ReferenceEquals(e.Source, source));

    public T Complete<T>(Task<T> task)
    {
        Assert.True(Host.StepUntil(task), "the load did not complete");
        return task.Result;
    }

    /// <summary>Steps frames until the condition holds; loads finish in real time off the main thread.</summary>
    public void StepUntil(Func<bool> condition) => Assert.True(Host.StepUntil(condition), "the condition never held");

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsContent)
        {
            _content.Dispose();
        }
    }
}

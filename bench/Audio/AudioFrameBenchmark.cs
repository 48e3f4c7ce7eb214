/*
 * Measures one step of a headless host while audio plays. Setup writes a WAV and a one-entry
 * catalogue to a temporary folder, opens the host on it and starts all the playback from that
 * single address. The folder and host stay in fields, so the measured frames share them until
 * cleanup.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Qel.Audio;
using Tests.Shared;

namespace Bench.Audio;

/// <summary>A steady frame with music, ambience and twenty looping sounds playing, the manager's end-of-sound watchers included; the goal is no allocation per frame.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioFrameBenchmark
{
    private const int LoopingSounds = 20;

    private string _content = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _content = Directory.CreateTempSubdirectory("bench-audio-").FullName;
        var wav = Wav.Make(4.0);
        File.WriteAllBytes(Path.Combine(_content, "loop.wav"), wav);
        // Hashes the same bytes that were written, so the catalogue entry matches the file.
        string digest = Convert.ToHexStringLower(SHA256.HashData(wav));
        File.WriteAllText(Path.Combine(_content, "catalog.json"),
            $$"""{"assets": [{"address": "Audio/Loop", "file": "loop.wav", "kind": "audio", "sha256": "{{digest}}"}]}""");
        _host = new HeadlessHost(contentPath: _content);
        var audio = AudioManager.Instance;
        audio.PlayMusic("Audio/Loop");
        audio.PlayEnvironment("Audio/Loop");
        // ToArray starts the sounds here, once; the bare query would start them again on each
        // enumeration.
        var sounds = Enumerable.Range(0, LoopingSounds).Select(_ => audio.PlaySound("Audio/Loop", isLoop: true)).ToArray();
        // Frames are stepped until the play tasks complete; a wrong count or silent music aborts
        // the run rather than timing a lighter frame.
        if (!_host.StepUntil(Task.WhenAll(sounds)) || audio.PlayingSoundCount != LoopingSounds || !audio.MusicSource.IsPlaying)
        {
            throw new InvalidOperationException("the sounds did not start");
        }
        _host.Step();
    }

    [Benchmark]
    public void RunFrame() => _host.Step();

    [GlobalCleanup]
    public void TearDown()
    {
        // The host goes first, as the folder is its content path.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}

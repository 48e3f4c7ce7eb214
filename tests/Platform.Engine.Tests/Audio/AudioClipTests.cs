/*
 * Checks that AudioClip takes channels, rate and length from a WAV header and refuses what is not
 * 16-bit PCM. The tables feed FromWav directly with sounds built by Wav.Make; the last test goes
 * through the catalogue, where the same refusal turns into null and one logged error.
 */
using Tests.Shared;

namespace Platform.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The stereo row catches a length that ignores the channel count. In the last row an odd-sized
    /// chunk is followed by a pad byte, which has to be skipped to find the data.
    /// </summary>
    public static TheoryData<string, byte[], int, int, double> Readable => new()
    {
        { "mono 22.05 kHz", Wav.Make(1.5), 1, 22050, 1.5 },
        { "stereo 44.1 kHz", Wav.Make(0.25, rate: 44100, channels: 2), 2, 44100, 0.25 },
        { "a padded chunk before the data", Wav.Make(2, extraChunk: Wav.OddListChunk()), 1, 22050, 2 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void The_format_and_length_come_from_the_header(string _, byte[] bytes, int channels, int rate, double seconds)
    {
        var clip = AudioClip.FromWav("Click", bytes);

        Assert.Equal((channels, rate), (clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 6);
        // Making the clip reads the format but does not count as loading its audio; that takes
        // LoadAudioData.
        Assert.False(clip.IsDataLoaded);
        Assert.True(clip.LoadAudioData());
        Assert.True(clip.IsDataLoaded);
    }

    /// <summary>
    /// The last row keeps 60 bytes of a one-second sound, far fewer than its samples need.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "8-bit", Wav.Make(1, bits: 8) },
        { "float", Wav.Make(1, bits: 32, format: 3) },
        { "not RIFF", "hello, this is not a sound"u8.ToArray() },
        { "cut short", Wav.Make(1)[..60] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Anything_but_16_bit_PCM_is_refused(string _, byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("Bad", bytes));
    }

    [Fact]
    public void The_catalogue_loads_an_audio_entry_and_gives_null_with_one_error_for_a_bad_one()
    {
        using var folder = new TempFolder();
        var good = Wav.Make(0.5);
        var bad = Wav.Make(0.5, bits: 8);
        File.WriteAllBytes(folder.Sub("good.wav"), good);
        File.WriteAllBytes(folder.Sub("bad.wav"), bad);
        File.WriteAllText(folder.Sub("catalog.json"), $$"""
            {"assets": [{"address": "Audio/Good", "file": "good.wav", "kind": "audio", "sha256": "{{Digest(good)}}"},
                        {"address": "Audio/Bad", "file": "bad.wav", "kind": "audio", "sha256": "{{Digest(bad)}}"}]}
            """);
        using var host = new HeadlessHost(contentPath: folder.Path);

        var loadGood = Assets.LoadAsync<AudioClip>("Audio/Good");
        var loadBad = Assets.LoadAsync<AudioClip>("Audio/Bad");
        // Both loads run together, and the refused one completes with null instead of faulting, so
        // WhenAll succeeds.
        Assert.True(host.StepUntil(Task.WhenAll(loadGood, loadBad)));

        Assert.Equal(0.5, loadGood.Result!.Length, 6);
        Assert.Null(loadBad.Result);
        var error = Assert.Single(host.Log.Entries);
        Assert.Contains("Audio/Bad", error.Message);
        Assert.Contains("16-bit PCM", error.Message);
    }

    /// <summary>
    /// Gives lower-case hex, where other tests write upper case; the catalogue takes both.
    /// </summary>
    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
}

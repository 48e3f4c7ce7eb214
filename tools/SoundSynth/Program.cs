/*
 * Runs through a table of sounds, calling each one's generator, encoding the samples as WAV,
 * saving the bytes and printing a JSON entry with their SHA-256.
 */
using System.Security.Cryptography;

namespace SoundSynth;

/// <summary>Writes the shell's sounds as WAV files into the content folder given, and prints their catalogue entries.</summary>
/// <remarks>Run: dotnet run --project tools/SoundSynth -- content</remarks>
public static class Program
{
    /// <summary>
    /// The generators are held as delegates, so a sound is computed only when Main reaches its row.
    /// </summary>
    private static readonly (string Address, string File, Func<float[]> Make)[] Sounds =
    [
        ("Common/Audio/sfx_common_buttonclick", "Audio/sfx_common_buttonclick.wav", Synth.ButtonClick),
        ("Common/Audio/sfx_common_pickup", "Audio/sfx_common_pickup.wav", Synth.Pickup),
        ("Common/Audio/bgm_demo_loop", "Audio/bgm_demo_loop.wav", Synth.MusicLoop),
        ("Common/Audio/amb_demo_wind", "Audio/amb_demo_wind.wav", Synth.AmbienceLoop),
    ];

    public static int Main(string[] args)
    {
        // The content folder must already exist, so a mistyped path ends with code 2 before
        // anything is written; only subfolders are created below.
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: SoundSynth CONTENT_FOLDER");
            return 2;
        }
        foreach (var (address, file, make) in Sounds)
        {
            var bytes = WavWriter.Encode(make(), Synth.SampleRate);
            string path = Path.Combine(args[0], file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            // The hash is taken from the same array that was written, so it matches the file
            // without reading it back.
            string digest = Convert.ToHexStringLower(SHA256.HashData(bytes));
            // The line ends in a comma, ready for a JSON list, and the last entry has one too.
            Console.WriteLine($"  {{\"address\": \"{address}\", \"file\": \"{file}\", \"kind\": \"audio\", \"sha256\": \"{digest}\"}},");
        }
        return 0;
    }
}

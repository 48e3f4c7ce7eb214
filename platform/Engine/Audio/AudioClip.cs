using System.Buffers.Binary;

namespace Platform.Engine;

/// <summary>A sound as its 16-bit PCM WAV file, with the format and length read from the header.</summary>
/// <remarks>The bytes stay as stored: the desktop device hands them to its own decoder; headless code needs only the length.</remarks>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, byte[] bytes, int channels, int frequency, int sampleFrames)
    {
        Name = name;
        Bytes = bytes;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = sampleFrames;
    }

    /// <summary>The last part of the address it was loaded under.</summary>
    public string Name { get; }

    /// <summary>The WAV file as stored.</summary>
    public byte[] Bytes { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }

    /// <summary>The clip's length in seconds.</summary>
    public double Length => (double)SampleFrames / Frequency;

    /// <summary>Whether <see cref="LoadAudioData"/> has run; the device decodes only clips whose data was asked for.</summary>
    public bool IsDataLoaded { get; private set; }

    /// <summary>Makes the samples available to the device; the header was checked at load, so this cannot fail.</summary>
    public bool LoadAudioData()
    {
        IsDataLoaded = true;
        return true;
    }

    /// <summary>Reads a RIFF WAVE file of 16-bit PCM samples.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file.</exception>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file");
        }
        int channels = 0, frequency = 0, bits = 0, format = 0, dataLength = -1;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 4, 4));
            int body = at + 8;
            if (size > (uint)(span.Length - body))
            {
                throw new InvalidDataException("a WAV chunk runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataLength = (int)size;
                break;
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        if (format != 1 || bits != 16)
        {
            throw new InvalidDataException($"not 16-bit PCM (format {format}, {bits} bits)");
        }
        if (channels <= 0 || frequency <= 0 || dataLength < 0)
        {
            throw new InvalidDataException("the WAV header has no channels, no rate or no data");
        }
        return new AudioClip(name, bytes, channels, frequency, dataLength / (2 * channels));
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

/*
 * Builds a WAV file in memory from a 44-byte header, an optional ready-made chunk put between "fmt
 * " and "data", such as the one OddListChunk gives, and samples left at zero.
 */
using System.Buffers.Binary;

namespace Tests.Shared;

/// <summary>WAV files for tests: silent samples of a given format and length.</summary>
public static class Wav
{
    public static byte[] Make(double seconds, int rate = 22050, int channels = 1, int bits = 16, int format = 1, byte[]? extraChunk = null)
    {
        int frames = (int)Math.Round(seconds * rate);
        int dataLength = frames * channels * bits / 8;
        int extra = extraChunk?.Length ?? 0;
        // With the defaults, one second is 22050 frames and 44100 data bytes, so the file has
        // 44144 bytes and the RIFF length is 44136.
        var bytes = new byte[44 + extra + dataLength];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bits);
        // The chunk is copied as given, so it must bring its own header and any padding.
        extraChunk?.CopyTo(span[36..]);
        "data"u8.CopyTo(span[(36 + extra)..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(40 + extra)..], dataLength);
        return bytes;
    }

    /// <summary>A "LIST" chunk of odd length, padded, as tagging tools write before the data.</summary>
    public static byte[] OddListChunk()
    {
        var chunk = new byte[8 + 3 + 1];
        "LIST"u8.CopyTo(chunk);
        // The length leaves out the pad byte: a reader that moves on by 8 + 3 instead of 12 misses
        // the "data" chunk.
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), 3);
        return chunk;
    }
}

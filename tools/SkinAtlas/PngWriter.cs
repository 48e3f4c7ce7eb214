/*
 * Builds a PNG in memory from pixels packed one to a uint, red in the highest byte and alpha in
 * the lowest. Encode emits the signature and the header, pixel and end chunks in that order,
 * compressing the rows before their chunk is written because its length comes first. WriteChunk
 * adds the framing and uses Crc, whose table is shared by all calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SkinAtlas;

/// <summary>Writes 8-bit RGBA images as PNG files: one IDAT chunk, no filtering.</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Pixel (x, y) is read from rgba[y * width + x], so the span must hold at least width * height
    /// values; a shorter one throws on the first index past its end.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<uint> rgba)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR"u8, header);
        using (var pixels = new MemoryStream())
        {
            // The compressed data is complete only once this stream is disposed, so pixels is read
            // after the inner block ends.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                Span<byte> pixel = stackalloc byte[4];
                for (int y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // filter type: none
                    for (int x = 0; x < width; x++)
                    {
                        // Big-endian order puts red first on any machine: 0xF2C8A0FF becomes the
                        // bytes F2 C8 A0 FF.
                        BinaryPrimitives.WriteUInt32BigEndian(pixel, rgba[y * width + x]);
                        zlib.Write(pixel);
                    }
                }
            }
            WriteChunk(file, "IDAT"u8, pixels.ToArray());
        }
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        // Chaining the two calls gives the CRC of type and data as if they were one run of bytes;
        // the length stays out of it.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            // The low byte of the running value, mixed with the input byte, picks the table entry
            // that stands for eight single-bit steps.
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step of bitwise division: the polynomial is mixed in only when the bit
                // shifted out is 1.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

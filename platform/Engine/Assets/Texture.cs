using System.Buffers.Binary;

namespace Platform.Engine;

/// <summary>An image as its encoded PNG bytes and its size in pixels.</summary>
/// <remarks>The bytes stay encoded: the desktop renderer decodes and uploads them itself; headless code needs only the size.</remarks>
public sealed class Texture : BaseTexture
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private Texture(string name, byte[] bytes, int width, int height)
    {
        Name = name;
        Bytes = bytes;
        Width = width;
        Height = height;
    }

    /// <summary>The last part of the address it was loaded under.</summary>
    public string Name { get; }

    /// <summary>The PNG file as stored.</summary>
    public byte[] Bytes { get; }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Reads the size from the PNG header (the signature, then the IHDR chunk first).</summary>
    /// <exception cref="InvalidDataException">The bytes do not start as a PNG file does.</exception>
    public static Texture FromPng(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < 24 || !span.StartsWith(PngSignature) || !span.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(span.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(span.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"PNG header gives an invalid size {width}x{height}");
        }
        return new Texture(name, bytes, width, height);
    }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

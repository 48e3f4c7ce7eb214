using StbImageSharp;

namespace Tests.Shared;

/// <summary>A saved frame as pixels, read by stb_image, which decodes every PNG form (palette, grey, 16-bit, interlaced), so a test never depends on the form a frame happens to be saved in.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly ImageResult _image;

    private PngImage(ImageResult image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>The pixel's colour as 0xRRGGBB.</summary>
    public int ColourAt(int x, int y)
    {
        int i = (y * Width + x) * 3;
        var data = _image.Data;
        return (data[i] << 16) | (data[i + 1] << 8) | data[i + 2];
    }

    /// <summary>Whether two 0xRRGGBB colours, as <see cref="ColourAt"/> gives them, differ by at most the tolerance in each channel.</summary>
    public static bool Near(int a, int b, int tolerance)
    {
        for (int shift = 0; shift <= 16; shift += 8)
        {
            if (Math.Abs(((a >> shift) & 0xFF) - ((b >> shift) & 0xFF)) > tolerance)
            {
                return false;
            }
        }
        return true;
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan().StartsWith(Signature), $"{path} is not a PNG file");
        return new PngImage(ImageResult.FromMemory(file, ColorComponents.RedGreenBlue));
    }
}

/*
 * Exports a small one-colour image with raylib in four pixel formats, gray or RGB with and without
 * alpha, and checks that PngImage reads each back with the same size and colour.
 */
using Raylib_cs;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

public class PngImageTests
{
    [Theory]
    [InlineData(PixelFormat.UncompressedGrayscale, 0x808080)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 0x808080)]
    [InlineData(PixelFormat.UncompressedR8G8B8, 0x336699)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 0x336699)]
    public void Saved_frames_read_back_in_any_png_form(PixelFormat form, int colour)
    {
        var data = Directory.CreateTempSubdirectory("png-forms-");
        try
        {
            string path = Path.Combine(data.FullName, "frame.png");
            // Equal channels keep their value when turned to gray, so 128 comes back as 0x808080.
            var image = Raylib.GenImageColor(5, 3, form is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha ? new Color(128, 128, 128, 255) : new Color(0x33, 0x66, 0x99, 255));
            Raylib.ImageFormat(ref image, form);
            Assert.True(Raylib.ExportImage(image, path));
            Raylib.UnloadImage(image);

            var read = PngImage.Read(path);

            Assert.Equal((5, 3), (read.Width, read.Height));
            // The last pixel of the last row, so the rows before it must be decoded too.
            Assert.Equal(colour, read.ColourAt(4, 2));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

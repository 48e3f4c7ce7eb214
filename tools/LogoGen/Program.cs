using System.Security.Cryptography;
using Tools;

namespace LogoGen;

/// <summary>Draws the product's logos of the loading screen as PNG files into the content folder given, and prints their catalogue entries.</summary>
/// <remarks>Run: dotnet run --project tools/LogoGen -- content</remarks>
public static class Program
{
    private static readonly (string Address, string File, Func<Raster> Draw)[] Pictures =
    [
        ("Common/Loading/LogoPad", "Common/Loading/LogoPad.png", Logos.Pad),
        ("Common/Loading/LogoPhone", "Common/Loading/LogoPhone.png", Logos.Phone),
    ];

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: LogoGen CONTENT_FOLDER");
            return 2;
        }
        foreach (var (address, file, draw) in Pictures)
        {
            var raster = draw();
            var bytes = PngWriter.Encode(raster.Width, raster.Height, raster.ToRgba());
            string path = Path.Combine(args[0], file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            string digest = Convert.ToHexStringLower(SHA256.HashData(bytes));
            Console.WriteLine($"  {{\"address\": \"{address}\", \"file\": \"{file}\", \"kind\": \"texture\", \"sha256\": \"{digest}\"}},");
        }
        return 0;
    }
}

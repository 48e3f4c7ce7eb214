/*
 * Paints each skin's parts into one row of square cells, encodes the row as a PNG, and writes it
 * with a JSON atlas giving each part's rectangle. The cell index i sets both where a part is
 * painted and the x its atlas entry names, so the two must change together. Write saves each file
 * and prints the entry with its hash.
 */
using System.Security.Cryptography;
using SkinAtlas;
using Tools;

// Writes the skins of the 3D preview demo: per skin a PNG of its parts side by side and the atlas file naming
// them, into the content folder given, and prints their catalogue entries.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SkinAtlas CONTENT_FOLDER");
    return 2;
}
string folder = Path.Combine(args[0], "Preview");
Directory.CreateDirectory(folder);
foreach (var skin in Skins.All)
{
    // A skin without a hat gets a narrower picture, 128 pixels instead of 192, and no Hat entry in
    // its atlas. This also keeps Skins.Hat from reading a null colour.
    var parts = skin.Hat is null ? new[] { "Face", "Shirt" } : new[] { "Face", "Shirt", "Hat" };
    int width = Skins.Cell * parts.Length;
    var pixels = new uint[width * Skins.Cell];
    for (int i = 0; i < parts.Length; i++)
    {
        Func<int, int, uint> paint = parts[i] switch
        {
            "Face" => (x, y) => Skins.Face(x, y),
            "Shirt" => (x, y) => Skins.Shirt(skin, x, y),
            _ => (x, y) => Skins.Hat(skin, x, y),
        };
        for (int y = 0; y < Skins.Cell; y++)
        {
            for (int x = 0; x < Skins.Cell; x++)
            {
                // Each part paints in its own coordinates from 0 to 63, and i * Skins.Cell moves
                // it to its cell: the hat, at i = 2, starts at column 128.
                pixels[y * width + i * Skins.Cell + x] = paint(x, y);
            }
        }
    }
    var rgba = new byte[pixels.Length * 4];
    for (int p = 0; p < pixels.Length; p++)
    {
        // Colours are packed with red highest and alpha lowest, so big-endian order yields the R,
        // G, B, A bytes the encoder takes.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(rgba.AsSpan(p * 4), pixels[p]);
    }
    var png = PngWriter.Encode(width, Skins.Cell, rgba);
    string regions = string.Join(", ", parts.Select((p, i) => $$"""{"name": "{{p}}", "x": {{i * Skins.Cell}}, "y": 0, "width": {{Skins.Cell}}, "height": {{Skins.Cell}}}"""));
    var atlas = System.Text.Encoding.UTF8.GetBytes($$"""{"texture": "Preview/{{skin.Name}}.texture", "pixelsPerUnit": {{Skins.PixelsPerUnit}}, "sprites": [{{regions}}]}""" + "\n");
    // This address must equal the "texture" value in the atlas text above, which refers to the
    // picture by it.
    Write($"Preview/{skin.Name}.texture", $"{skin.Name}.png", "texture", png);
    Write($"Preview/{skin.Name}", $"{skin.Name}.atlas.json", "atlas", atlas);
}
return 0;

void Write(string address, string file, string kind, byte[] bytes)
{
    File.WriteAllBytes(Path.Combine(folder, file), bytes);
    Console.WriteLine($$"""  {"address": "{{address}}", "file": "Preview/{{file}}", "kind": "{{kind}}", "sha256": "{{Convert.ToHexStringLower(SHA256.HashData(bytes))}}"},""");
}

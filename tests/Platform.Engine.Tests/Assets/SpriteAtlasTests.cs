/*
 * Checks sprite atlases, which are JSON files naming a texture by its address and the regions to
 * cut from it. Stage writes a 64x32 sheet, the given atlas files and a catalogue into a temporary
 * folder, then starts a host whose frames Load steps until a result arrives. Loading an atlas
 * brings in its texture too, so the sheet is always in the catalogue and a missing one can be
 * tested by naming another address.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Platform.Engine.UI;

namespace Platform.Engine.Tests;

public class SpriteAtlasTests
{
    /// <summary>
    /// Both regions fit the 64x32 sheet: Face fills its left half, and Hat spans 32 to 64 across
    /// and 16 to 32 down, ending exactly at the edges.
    /// </summary>
    private const string Regions = """[{"name": "Face", "x": 0, "y": 0, "width": 32, "height": 32}, {"name": "Hat", "x": 32, "y": 16, "width": 32, "height": 16}]""";

    /// <summary>A content folder holding a 64x32 texture and the atlas files given, with a catalogue naming them all.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Stage(params (string Address, string Json)[] atlases)
        {
            var entries = new List<string> { Entry("Skins/Sheet", "sheet.png", "texture", Png(64, 32)) };
            for (int i = 0; i < atlases.Length; i++)
            {
                // The index in the file name keeps several atlases from overwriting one another.
                entries.Add(Entry(atlases[i].Address, $"atlas{i}.json", AssetKindRegistry.AtlasKind, Encoding.UTF8.GetBytes(atlases[i].Json)));
            }
            File.WriteAllText(_folder.Sub("catalog.json"), $$"""{"assets": [{{string.Join(",", entries)}}]}""");
            Host = new HeadlessHost(contentPath: _folder.Path);
        }

        public HeadlessHost Host { get; }

        public SpriteAtlas? Load(string address)
        {
            var load = Assets.LoadAsync<SpriteAtlas>(address);
            Assert.True(Host.StepUntil(load), "the load did not complete");
            return load.Result;
        }

        /// <summary>
        /// Writes the file as well as returning its catalogue entry; the digest is taken from the
        /// same bytes, so the two agree.
        /// </summary>
        private string Entry(string address, string file, string kind, byte[] bytes)
        {
            File.WriteAllBytes(_folder.Sub(file), bytes);
            return $$"""{"address": "{{address}}", "file": "{{file}}", "kind": "{{kind}}", "sha256": "{{Convert.ToHexString(SHA256.HashData(bytes))}}"}""";
        }

        public void Dispose()
        {
            Host.Dispose();
            _folder.Dispose();
        }
    }

    /// <summary>The start of a PNG file, as far as the texture reads it: the signature and the IHDR chunk's size.</summary>
    private static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for its length, 4 for its type,
        // 13 of data and 4 of checksum. Width and height open the data at 16 and 20; whatever is
        // not set stays zero, and there are no pixels.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void An_atlas_loads_by_address_once_and_cuts_its_named_sprites_from_its_shared_texture()
    {
        using var stage = new Stage(
            ("Skins/Red", $$"""{"texture": "Skins/Sheet", "pixelsPerUnit": 32, "sprites": {{Regions}}}"""),
            ("Skins/Blue", $$"""{"texture": "Skins/Sheet", "sprites": {{Regions}}}"""));

        var red = stage.Load("Skins/Red");
        var blue = stage.Load("Skins/Blue");

        Assert.NotNull(red);
        Assert.Same(red, stage.Load("Skins/Red"));
        // Both atlases name Skins/Sheet, so they must hold the same Texture object.
        Assert.Same(red.Texture, blue!.Texture);
        var hat = red.GetSprite("Hat")!;
        Assert.Equal(new Rect(32, 16, 32, 16), hat.Region);
        // The region's size over the pixels per unit: 32 / 32 = 1 and 16 / 32 = 0.5. Blue gives no
        // such number and falls back to the default.
        Assert.Equal(new System.Numerics.Vector2(1f, 0.5f), hat.WorldSize);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, blue.GetSprite("Face")!.PixelsPerUnit);
        Assert.Null(red.GetSprite("Shirt"));
        // Names are matched by case, so "hat" does not find "Hat".
        Assert.Null(red.GetSprite("hat"));
    }

    /// <summary>
    /// Pairs each bad atlas with words its error must hold. "Wide" starts at 40 and is 32 wide, so
    /// it ends at 72, past the sheet's 64.
    /// </summary>
    public static TheoryData<string, string> BadAtlases => new()
    {
        { """{"sprites": []}""", "required" },
        { """{"texture": "Skins/Missing", "sprites": []}""", "Skins/Missing cannot be loaded" },
        { """{"texture": "Skins/Sheet", "sprites": [{"name": "Wide", "x": 40, "y": 0, "width": 32, "height": 32}]}""", "leaves the 64x32 texture" },
        { """{"texture": "Skins/Sheet", "sprites": [{"name": "Face", "width": 8, "height": 8}, {"name": "Face", "width": 4, "height": 4}]}""", "twice" },
        { """{"texture": "Skins/Sheet", "sprites": [{"x": 0, "width": 8, "height": 8}]}""", "no name" },
        { "not json", "not a sprite atlas" },
    };

    [Theory]
    [MemberData(nameof(BadAtlases))]
    public void An_atlas_that_cannot_be_made_loads_as_null_with_the_reason(string json, string reason)
    {
        using var stage = new Stage(("Skins/Bad", json));

        Assert.Null(stage.Load("Skins/Bad"));
        // Searches the errors instead of counting them, so further lines are allowed.
        Assert.Contains(stage.Host.Log.Of(LogLevel.Error), line => line.Contains("Skins/Bad") && line.Contains(reason));
    }
}

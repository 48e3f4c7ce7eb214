using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>The file of an asset of kind "atlas": the address of its texture and its sprites' regions.</summary>
/// <remarks>
/// <code>{"texture": "Preview/Red.texture", "pixelsPerUnit": 100, "sprites": [{"name": "Face", "x": 0, "y": 0, "width": 64, "height": 64}]}</code>
/// Regions are in the texture's pixels from its top-left, y down. Member names are exact and case-sensitive;
/// unknown members are ignored; "texture" and "sprites" are required, "pixelsPerUnit" reads as 100 when missing.
/// The texture is an asset of its own, loaded by its address and shared like any other.
/// </remarks>
internal sealed class SpriteAtlasDocument
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    [JsonPropertyName("texture")]
    public string? Texture { get; init; }

    [JsonPropertyName("pixelsPerUnit")]
    public float PixelsPerUnit { get; init; } = Sprite.DefaultPixelsPerUnit;

    [JsonPropertyName("sprites")]
    public List<Region?>? Sprites { get; init; }

    /// <summary>Makes the atlas, loading its texture through the catalogue.</summary>
    /// <exception cref="InvalidDataException">The file is not an atlas, or its texture cannot be loaded or does not hold its regions.</exception>
    public static async ValueTask<SpriteAtlas> LoadAsync(string name, byte[] bytes, AssetCatalog catalog)
    {
        SpriteAtlasDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<SpriteAtlasDocument>(bytes, Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not a sprite atlas: {ex.Message}");
        }
        if (document is not { Texture.Length: > 0, Sprites: { } sprites } || sprites.Any(static s => s is null))
        {
            throw new InvalidDataException("not a sprite atlas: \"texture\" and \"sprites\" are required");
        }
        var texture = await catalog.LoadAsync<Texture>(document.Texture);
        if (texture is null)
        {
            throw new InvalidDataException($"its texture {document.Texture} cannot be loaded");
        }
        try
        {
            return new SpriteAtlas(name, texture, sprites.Select(static s => KeyValuePair.Create(s!.Name ?? "", new Rect(s.X, s.Y, s.Width, s.Height))), document.PixelsPerUnit);
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException(ex.Message);
        }
    }

    internal sealed class Region
    {
        [JsonPropertyName("name")]
        public string? Name { get; init; }

        [JsonPropertyName("x")]
        public float X { get; init; }

        [JsonPropertyName("y")]
        public float Y { get; init; }

        [JsonPropertyName("width")]
        public float Width { get; init; }

        [JsonPropertyName("height")]
        public float Height { get; init; }
    }
}

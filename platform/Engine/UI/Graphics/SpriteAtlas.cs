namespace Platform.Engine.UI;

/// <summary>Named sprites cut from one texture.</summary>
/// <remarks>Made by code from a texture and its named regions, or loaded by address (catalogue kind "atlas").</remarks>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> _sprites;

    /// <param name="regions">Each sprite's name and region, in the texture's pixels from its top-left.</param>
    /// <exception cref="ArgumentException">A name is empty or given twice, or a region is empty or leaves the texture.</exception>
    public SpriteAtlas(string name, Texture texture, IEnumerable<KeyValuePair<string, Rect>> regions, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(regions);
        Name = name ?? string.Empty;
        Texture = texture;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var (spriteName, region) in regions)
        {
            if (string.IsNullOrEmpty(spriteName))
            {
                throw new ArgumentException("a sprite of the atlas has no name", nameof(regions));
            }
            if (!(region.Width > 0f && region.Height > 0f) || region.X < 0f || region.Y < 0f || region.XMax > texture.Width || region.YMax > texture.Height)
            {
                throw new ArgumentException($"sprite {spriteName} has the region {region}, which is empty or leaves the {texture.Width}x{texture.Height} texture", nameof(regions));
            }
            if (!_sprites.TryAdd(spriteName, new Sprite(spriteName, texture, region, pixelsPerUnit)))
            {
                throw new ArgumentException($"the atlas names sprite {spriteName} twice", nameof(regions));
            }
        }
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int SpriteCount => _sprites.Count;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => name is not null && _sprites.TryGetValue(name, out var sprite) ? sprite : null;

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

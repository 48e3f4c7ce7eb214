using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>Draws a sprite in the world: a quad of the sprite's size over its pixels per unit, centred on its object, facing its local -Z.</summary>
/// <remarks>Without a sprite it draws nothing. Texels of alpha below one half are cut out, so sprites need no sorting.</remarks>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }
}

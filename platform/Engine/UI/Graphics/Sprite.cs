using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>An image to draw: a texture (or a region of one) and its size in pixels.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Vector2 size, Texture? texture = null)
    {
        Name = name ?? string.Empty;
        Size = size;
        Texture = texture;
    }

    public string Name { get; }

    /// <summary>The sprite's own size in pixels, which <see cref="Image.SetNativeSize"/> gives its image.</summary>
    public Vector2 Size { get; }

    /// <summary>The texture asset the sprite is cut from; null for a sprite that only has a size.</summary>
    public Texture? Texture { get; }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

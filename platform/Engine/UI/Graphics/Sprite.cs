using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>An image to draw: a region of a texture (or a size alone), its size in pixels and how many pixels make one world unit.</summary>
public sealed class Sprite : EngineObject
{
    /// <summary>The pixels per world unit a sprite has unless it is given others.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>A sprite of the whole texture, or of a size alone when there is none.</summary>
    public Sprite(string name, Vector2 size, Texture? texture = null)
        : this(name, texture, new Rect(Vector2.Zero, texture is null ? size : new Vector2(texture.Width, texture.Height)), DefaultPixelsPerUnit)
    {
        Size = size;
    }

    /// <summary>A sprite cut from a region of the texture, its size the region's.</summary>
    /// <param name="region">In the texture's pixels, from its top-left, y down.</param>
    public Sprite(string name, Texture? texture, Rect region, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be a positive number");
        }
        Name = name ?? string.Empty;
        Texture = texture;
        Region = region;
        Size = region.Size;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>The sprite's own size in pixels, which <see cref="Image.SetNativeSize"/> gives its image.</summary>
    public Vector2 Size { get; }

    /// <summary>The texture asset the sprite is cut from; null for a sprite that only has a size.</summary>
    public Texture? Texture { get; }

    /// <summary>The part of <see cref="Texture"/> the sprite shows, in its pixels from the top-left, y down.</summary>
    public Rect Region { get; }

    /// <summary>How many of its pixels make one world unit, when a sprite renderer draws it in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

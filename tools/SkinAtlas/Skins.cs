namespace SkinAtlas;

/// <summary>The demo's skins and how each part is painted: flat shapes on a transparent ground, colours as 0xRRGGBB.</summary>
internal static class Skins
{
    public const int Cell = 64;
    public const int PixelsPerUnit = 100;

    private const uint Skin = 0xF2C8A0;
    private const uint Ink = 0x2B2B33;

    public static readonly Skin[] All =
    [
        new("Red", Shirt: 0xD9412B, Hat: 0x8C1C13),
        new("Blue", Shirt: 0x2F6FD6, Hat: 0x17386E),
        // No hat: the demo shows a renderer losing its sprite.
        new("Green", Shirt: 0x3FA34D, Hat: null),
    ];

    public static uint Face(int x, int y)
    {
        float dx = x - 31.5f, dy = y - 31.5f;
        if (dx * dx + dy * dy > 30f * 30f)
        {
            return Clear;
        }
        bool eye = Near(x, y, 21, 26, 4) || Near(x, y, 42, 26, 4);
        // A smile: lowest in the middle, its ends curving up.
        bool mouth = Math.Abs(dx) <= 11f && Math.Abs(y - (46f - dx * dx / 30f)) <= 1.5f;
        return Opaque(eye || mouth ? Ink : Skin);
    }

    // A shirt that fills its whole cell but for rounded shoulders, so the middle of the figure is its colour.
    public static uint Shirt(Skin skin, int x, int y)
    {
        bool shoulder = y < 10 && (x < 10 - y || x > 53 + y);
        return shoulder ? Clear : Opaque(skin.Shirt);
    }

    // A cap: a dome over a brim.
    public static uint Hat(Skin skin, int x, int y)
    {
        float dx = x - 31.5f, dy = y - 44f;
        bool dome = dy <= 0 && dx * dx + dy * dy * 2.2f <= 26f * 26f;
        bool brim = y is >= 44 and <= 51 && x is >= 2 and <= 61;
        return dome || brim ? Opaque(skin.Hat!.Value) : Clear;
    }

    private const uint Clear = 0;

    private static uint Opaque(uint rgb) => rgb << 8 | 0xFF;

    private static bool Near(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}

internal sealed record Skin(string Name, uint Shirt, uint? Hat);

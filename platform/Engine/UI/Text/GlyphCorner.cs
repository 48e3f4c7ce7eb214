namespace Platform.Engine.UI;

/// <summary>Which corner of its glyph's box a text-mesh vertex is.</summary>
public enum GlyphCorner : byte
{
    BottomLeft = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 3,
}

using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>One vertex of a text's glyph mesh: where it lies in the text's local space (y up), and which glyph and which corner of it it carries.</summary>
/// <remarks>
/// The glyph and corner stand for the texture coordinates: a renderer finds them in the glyph atlas of the font that
/// draws the character, the first of the glyph's cluster; the glyph is that font's own number for it.
/// </remarks>
public readonly record struct TextVertex(Vector2 Position, char Character, GlyphCorner Corner, uint Glyph);

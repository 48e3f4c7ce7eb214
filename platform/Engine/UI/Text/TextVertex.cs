using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>One vertex of a text's glyph mesh: where it lies in the text's local space (y up), and which character's glyph and which corner of it it carries.</summary>
/// <remarks>The character and corner stand for the texture coordinates: a renderer finds them in the glyph atlas of its own font.</remarks>
public readonly record struct TextVertex(Vector2 Position, char Character, GlyphCorner Corner);

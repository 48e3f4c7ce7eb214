namespace Platform.Desktop;

/// <summary>A glyph to rasterise: its number in the font, and a character whose own glyph it is, or -1 when it has none (a form shaping substitutes).</summary>
internal readonly record struct GlyphRequest(uint Glyph, int Codepoint);

namespace Platform.Engine.UI;

/// <summary>The glyph measures text layout needs: how far each character advances the pen, how tall a line is, where a glyph's image lies, and how a run of text becomes glyphs.</summary>
public interface IFontMetrics
{
    float GetAdvance(char character, float fontSize);

    float GetLineHeight(float fontSize);

    /// <summary>The box the character's glyph image covers, from the pen on its line's top edge, x right and y down; empty for a glyph that draws nothing.</summary>
    Rect GetGlyphBox(char character, float fontSize);

    /// <summary>The box a glyph that <see cref="Shape"/> gave covers, as <see cref="GetGlyphBox(char, float)"/> measures a character's; false, with an empty box, while its image is still being made off the main thread.</summary>
    bool TryGetGlyphBox(uint glyph, float fontSize, out Rect box)
    {
        box = GetGlyphBox((char)glyph, fontSize);
        return true;
    }

    /// <summary>Whether the glyph's image is still being made off the main thread; once it is not, <see cref="TryGetGlyphBox"/> gives its box.</summary>
    bool IsRendering(uint glyph) => false;

    /// <summary>Whether the font draws the character itself, rather than a stand-in for it.</summary>
    bool HasGlyph(char character);

    /// <summary>Gets the glyphs of the characters ready off the main thread; completes on the caller's context once they are usable.</summary>
    Task PrepareCharactersAsync(string characters);

    /// <summary>Adds the glyphs of the run of the text that this font draws whole, in drawing order, by the font's own substitution and positioning rules.</summary>
    /// <remarks>Metrics without shaping rules give one glyph per character, numbered as the character, at its advance.</remarks>
    void Shape(string text, int start, int length, float fontSize, List<ShapedGlyph> glyphs)
    {
        for (int i = start; i < start + length; i++)
        {
            glyphs.Add(new ShapedGlyph(i, text[i], GetAdvance(text[i], fontSize), 0f, 0f));
        }
    }
}

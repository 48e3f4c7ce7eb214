namespace Platform.Engine.UI;

/// <summary>The glyph measures text layout needs: how far each character advances the pen, how tall a line is, and where a glyph's image lies.</summary>
public interface IFontMetrics
{
    float GetAdvance(char character, float fontSize);

    float GetLineHeight(float fontSize);

    /// <summary>The box the character's glyph image covers, from the pen on its line's top edge, x right and y down; empty for a glyph that draws nothing.</summary>
    Rect GetGlyphBox(char character, float fontSize);

    /// <summary>Whether the font draws the character itself, rather than a stand-in for it.</summary>
    bool HasGlyph(char character);

    /// <summary>Gets the glyphs of the characters ready off the main thread; completes on the caller's context once they are usable.</summary>
    Task PrepareCharactersAsync(string characters);
}

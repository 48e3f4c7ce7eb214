namespace Platform.Engine.UI;

/// <summary>Measures each character with the font that will draw it: the font itself, or the first fallback that has it.</summary>
internal sealed class FallbackFontMetrics(Font font) : IFontMetrics
{
    public float GetAdvance(char character, float fontSize) => font.FontFor(character).Metrics.GetAdvance(character, fontSize);

    public float GetLineHeight(float fontSize) => font.Metrics.GetLineHeight(fontSize);

    public Rect GetGlyphBox(char character, float fontSize) => font.FontFor(character).Metrics.GetGlyphBox(character, fontSize);

    public bool HasGlyph(char character) => font.FontFor(character).Metrics.HasGlyph(character);

    public Task PrepareCharactersAsync(string characters) => font.Metrics.PrepareCharactersAsync(characters);
}

namespace Platform.Engine.UI;

/// <summary>Metrics without a font file: every character advances half the font size, a line is one font size tall, and a glyph fills its cell.</summary>
/// <remarks>Deterministic, so headless layout gives the same sizes everywhere; the desktop's fonts bring their real metrics.</remarks>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public const float AdvancePerSize = 0.5f;

    public static readonly FixedAdvanceFontMetrics Instance = new();

    public float GetAdvance(char character, float fontSize) => fontSize * AdvancePerSize;

    public float GetLineHeight(float fontSize) => fontSize;

    /// <summary>The whole cell of the character: its advance by the line's height.</summary>
    public Rect GetGlyphBox(char character, float fontSize) => new(0f, 0f, GetAdvance(character, fontSize), GetLineHeight(fontSize));

    public bool HasGlyph(char character) => true;

    public Task PrepareCharactersAsync(string characters) => Task.CompletedTask;
}

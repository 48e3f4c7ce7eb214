namespace Platform.Engine.UI;

/// <summary>Breaks text into lines; measuring and drawing both use it, so a text is drawn as it was measured.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks the text into lines: a line feed always ends one; with wrapping, a line that would grow past
    /// the width breaks after its last space (the space is dropped), or inside a word that has none, but
    /// never before a non-spacing mark, which stays on the character it sits on (Thai vowels and tones).
    /// </summary>
    /// <param name="lines">Receives the lines when given; null only counts them.</param>
    /// <param name="widest">The width of the widest line.</param>
    /// <returns>The number of lines; 0 for an empty text.</returns>
    public static int BreakLines(string text, IFontMetrics metrics, float fontSize, float maxWidth, bool wrap, List<TextLine>? lines, out float widest)
    {
        widest = 0f;
        if (text.Length == 0)
        {
            return 0;
        }
        int count = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthBeforeSpace = 0f;
        float spaceAdvance = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Emit(lines, lineStart, i - lineStart, lineWidth, ref count, ref widest);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.GetAdvance(c, fontSize);
            while (wrap && c != ' ' && i > lineStart && lineWidth + advance > maxWidth
                && (lastSpace >= lineStart || char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.NonSpacingMark))
            {
                if (lastSpace >= lineStart)
                {
                    Emit(lines, lineStart, lastSpace - lineStart, widthBeforeSpace, ref count, ref widest);
                    lineWidth -= widthBeforeSpace + spaceAdvance;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    Emit(lines, lineStart, i - lineStart, lineWidth, ref count, ref widest);
                    lineStart = i;
                    lineWidth = 0f;
                }
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = lineWidth;
                spaceAdvance = advance;
            }
            lineWidth += advance;
        }
        Emit(lines, lineStart, text.Length - lineStart, lineWidth, ref count, ref widest);
        return count;
    }

    private static void Emit(List<TextLine>? lines, int start, int length, float width, ref int count, ref float widest)
    {
        lines?.Add(new TextLine(start, length, width));
        count++;
        widest = MathF.Max(widest, width);
    }
}

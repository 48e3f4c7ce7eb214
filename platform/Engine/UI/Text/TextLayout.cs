using System.Buffers;
using System.Globalization;

namespace Platform.Engine.UI;

/// <summary>Breaks text into lines; measuring and drawing both use it, so a text is drawn as it was measured.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks the text into lines: a line feed always ends one; with wrapping, a line that would grow past the
    /// width breaks at its last break opportunity of the Unicode line-breaking rules (after a space, which is
    /// dropped at the line's end; between ideographs but never before closing punctuation such as "。" or "」";
    /// Thai only between words, which a dictionary finds), or, in a word with none, between two characters as
    /// the reader sees them, never inside a surrogate pair or before a combining mark.
    /// </summary>
    /// <param name="lines">Receives the lines when given; null only counts them.</param>
    /// <param name="widest">The width of the widest line.</param>
    /// <returns>The number of lines; 0 for an empty text.</returns>
    public static int BreakLines(string text, IFontMetrics metrics, float fontSize, float maxWidth, bool wrap, List<TextLine>? lines, out float widest)
    {
        var advances = ArrayPool<float>.Shared.Rent(text.Length);
        try
        {
            for (int i = 0; i < text.Length; i++)
            {
                advances[i] = metrics.GetAdvance(text[i], fontSize);
            }
            return BreakLines(text, advances.AsSpan(0, text.Length), maxWidth, wrap, lines, out widest);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(advances);
        }
    }

    /// <summary>Breaks the text into lines as <see cref="BreakLines(string, IFontMetrics, float, float, bool, List{TextLine}?, out float)"/> does, from how far each character moves the pen once shaped.</summary>
    /// <param name="advances">One per UTF-16 unit of the text: a cluster's whole advance on its first character, 0 on the others.</param>
    public static int BreakLines(string text, ReadOnlySpan<float> advances, float maxWidth, bool wrap, List<TextLine>? lines, out float widest)
    {
        widest = 0f;
        if (text.Length == 0)
        {
            return 0;
        }
        wrap &= maxWidth < float.PositiveInfinity;
        // The break iterator reads the text only once a line overflows: a text that fits costs it nothing.
        LineBreaks? breaks = null;
        try
        {
            int count = 0;
            int lineStart = 0;
            float lineWidth = 0f;
            int nextCluster = 0;
            int clusterStart = 0;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\n')
                {
                    Emit(lines, lineStart, i - lineStart, lineWidth, ref count, ref widest);
                    lineStart = i + 1;
                    lineWidth = 0f;
                    continue;
                }
                if (i == nextCluster)
                {
                    clusterStart = i;
                    nextCluster = i + StringInfo.GetNextTextElementLength(text, i);
                }
                float advance = advances[i];
                if (wrap && c != ' ' && i > lineStart && lineWidth + advance > maxWidth)
                {
                    breaks ??= LineBreaks.Over(text);
                    // The last break opportunity up to this character; the spaces before it stay at the line's end, unseen.
                    int at = breaks.AtOrBefore(i);
                    if (at > lineStart)
                    {
                        int end = at;
                        while (end > lineStart && text[end - 1] == ' ')
                        {
                            end--;
                        }
                        Emit(lines, lineStart, end - lineStart, Width(advances, lineStart, end), ref count, ref widest);
                        lineStart = at;
                        lineWidth = Width(advances, at, i);
                    }
                    // A word wider than the line breaks before the character, as the reader sees it, that does not fit.
                    if (clusterStart > lineStart && lineWidth + advance > maxWidth)
                    {
                        float before = Width(advances, lineStart, clusterStart);
                        Emit(lines, lineStart, clusterStart - lineStart, before, ref count, ref widest);
                        lineWidth -= before;
                        lineStart = clusterStart;
                    }
                }
                lineWidth += advance;
            }
            Emit(lines, lineStart, text.Length - lineStart, lineWidth, ref count, ref widest);
            return count;
        }
        finally
        {
            breaks?.Release();
        }
    }

    private static float Width(ReadOnlySpan<float> advances, int start, int end)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += advances[i];
        }
        return width;
    }

    private static void Emit(List<TextLine>? lines, int start, int length, float width, ref int count, ref float widest)
    {
        lines?.Add(new TextLine(start, length, width));
        count++;
        widest = MathF.Max(widest, width);
    }
}

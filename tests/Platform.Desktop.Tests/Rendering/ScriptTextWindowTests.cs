using Platform.Engine.UI;
using Tests.Shared;

namespace Platform.Desktop.Tests.Rendering;

/// <summary>Thai, Japanese and Chinese text as a reader sees it in a real window, measured in the frame drawn.</summary>
public class ScriptTextWindowTests
{
    private const int FontSize = 96;

    private static readonly Dictionary<string, TrueTypeFace> Faces = new();

    private static TrueTypeFace Face(string file)
    {
        lock (Faces)
        {
            if (!Faces.TryGetValue(file, out var face))
            {
                face = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", file)));
                Faces.Add(file, face);
            }
            return face;
        }
    }

    [WindowTheory]
    // A tone mark over an upper vowel: unshaped, it is drawn into the vowel and its ink merges with the vowel's.
    [InlineData("\u0E17", "\u0E17\u0E35\u0E48")]
    [InlineData("\u0E1E", "\u0E1E\u0E34\u0E48")]
    [InlineData("\u0E02", "\u0E02\u0E36\u0E49")]
    public void A_thai_tone_mark_over_an_upper_vowel_is_inked_apart_from_the_vowel(string consonant, string cluster)
    {
        var font = new Font("Noto Sans Thai", Face("NotoSansThai-Regular.ttf"));
        int consonantTop = Ink(Draw(font, consonant)).Top;

        var marks = Ink(Draw(font, cluster)).Components(rowsAbove: consonantTop - 1);

        Assert.Equal(2, marks);
    }

    [WindowFact]
    public void A_han_character_in_japanese_is_drawn_in_its_japanese_form_not_the_simplified_chinese_one()
    {
        const string Characters = "\u4ECA\u6559\u623B\u5909";
        var japanese = new Font("Noto Sans JP", Face("NotoSansJP-Regular.ttf"));
        var chinese = new Font("Noto Sans SC", Face("NotoSansSC-Regular.ttf"));
        // The default UI font's arrangement in Japanese: Noto Sans, its fallbacks, and the Japanese face leading.
        var ui = new Font("Noto Sans", Face("NotoSans-Regular.ttf"))
        {
            Fallbacks = [chinese, new Font("Noto Sans TC", Face("NotoSansTC-Regular.ttf")), japanese],
            Lead = japanese,
        };

        var drawn = Ink(Draw(ui, Characters));

        Assert.Equal(0, drawn.Differences(Ink(Draw(japanese, Characters))));
        Assert.True(drawn.Differences(Ink(Draw(chinese, Characters))) > 50, "the Chinese forms draw the same pixels");
    }

    public static TheoryData<string, string, string[]> Breaks => new()
    {
        // "Daily reward" and "new level unlocked": the width runs out inside the second word, so the line breaks before it
        // (and "daily reward" breaks again between its last two words).
        { "NotoSansThai-Regular.ttf", "\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25\u0E1B\u0E23\u0E30\u0E08\u0E33\u0E27\u0E31\u0E19",
            ["\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25", "\u0E1B\u0E23\u0E30\u0E08\u0E33", "\u0E27\u0E31\u0E19"] },
        { "NotoSansThai-Regular.ttf", "\u0E1B\u0E25\u0E14\u0E25\u0E47\u0E2D\u0E01\u0E14\u0E48\u0E32\u0E19\u0E43\u0E2B\u0E21\u0E48\u0E41\u0E25\u0E49\u0E27",
            ["\u0E1B\u0E25\u0E14\u0E25\u0E47\u0E2D\u0E01\u0E14\u0E48\u0E32\u0E19", "\u0E43\u0E2B\u0E21\u0E48\u0E41\u0E25\u0E49\u0E27"] },
        // The full stop would start the second line; the ideograph before it goes along.
        { "NotoSansJP-Regular.ttf", "\u4ECA\u65E5\u306F\u6674\u308C\u3002\u660E\u65E5", ["\u4ECA\u65E5\u306F\u6674", "\u308C\u3002\u660E\u65E5"] },
    };

    [WindowTheory]
    [MemberData(nameof(Breaks))]
    public void Long_lines_in_the_shipped_faces_break_between_thai_words_and_never_before_a_full_stop(string file, string content, string[] expected)
    {
        var face = Face(file);
        var font = new Font(file, face);
        // Wide enough for the first word or ideographs and the next character, and half the one after it: where the width runs out.
        int first = expected[0].Length;
        float width = content[..(first + 1)].Sum(c => face.GetAdvance(c, FontSize / 3)) + face.GetAdvance(content[first + 1], FontSize / 3) / 2f;
        Text? text = null;
        var lines = new List<TextLine>();

        Draw(font, content, width, t => text = t, () => text!.GetLines(lines));

        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
    }

    private static PngImage Draw(Font font, string content, float width = DrawnFrame.Size, Action<Text>? made = null, Action? inspect = null) =>
        DrawnFrame.Of(canvas =>
        {
            var text = Rects.At(canvas, 0, 0, width, DrawnFrame.Size).Add<Text>();
            text.Font = font;
            text.FontSize = content.Length > 4 ? FontSize / 3 : FontSize;
            text.Content = content;
            made?.Invoke(text);
        }, inspect);

    private static InkMask Ink(PngImage frame) => new(frame);

    /// <summary>The pixels of a frame that are clearly ink (white text on the dark background), not the smoothing at a glyph's edge.</summary>
    private sealed class InkMask
    {
        private readonly bool[,] _ink;

        public InkMask(PngImage frame)
        {
            _ink = new bool[frame.Width, frame.Height];
            for (int y = 0; y < frame.Height; y++)
            {
                for (int x = 0; x < frame.Width; x++)
                {
                    int colour = frame.ColourAt(x, y);
                    _ink[x, y] = ((colour >> 16) & 0xFF) + ((colour >> 8) & 0xFF) + (colour & 0xFF) > 3 * 160;
                }
            }
        }

        private int Width => _ink.GetLength(0);

        private int Height => _ink.GetLength(1);

        public int Top
        {
            get
            {
                for (int y = 0; y < Height; y++)
                {
                    for (int x = 0; x < Width; x++)
                    {
                        if (_ink[x, y])
                        {
                            return y;
                        }
                    }
                }
                Assert.Fail("nothing was drawn");
                return -1;
            }
        }

        /// <summary>How many separate pieces of ink (touching at an edge or a corner) lie in the rows above the given one.</summary>
        public int Components(int rowsAbove)
        {
            var seen = new bool[Width, Height];
            int count = 0;
            for (int y = 0; y < rowsAbove; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (_ink[x, y] && !seen[x, y])
                    {
                        count++;
                        Fill(seen, x, y, rowsAbove);
                    }
                }
            }
            return count;
        }

        private void Fill(bool[,] seen, int x, int y, int rowsAbove)
        {
            var stack = new Stack<(int X, int Y)>();
            stack.Push((x, y));
            seen[x, y] = true;
            while (stack.Count > 0)
            {
                var (px, py) = stack.Pop();
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx >= 0 && nx < Width && ny >= 0 && ny < rowsAbove && _ink[nx, ny] && !seen[nx, ny])
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                    }
                }
            }
        }

        /// <summary>How many pixels are ink in one mask and not in the other.</summary>
        public int Differences(InkMask other)
        {
            int count = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    count += _ink[x, y] != other._ink[x, y] ? 1 : 0;
                }
            }
            return count;
        }
    }
}

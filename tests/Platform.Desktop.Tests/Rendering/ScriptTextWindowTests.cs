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

    [WindowTheory]
    // At the default window size the Outline row is 33 pixels tall; the shipped Outline material's width is 0.7.
    [InlineData("NotoSansTC-Regular.ttf", "\u52F5\u95DC\u9396")]
    [InlineData("NotoSansJP-Regular.ttf", "\u5831\u916C")]
    public void Dense_han_glyphs_keep_their_counters_open_under_the_outline(string file, string characters)
    {
        var font = new Font(file, Face(file));
        var outline = new Material("Outline");
        outline.EnableKeyword("OUTLINE_ON");
        outline.SetFloat(Shader.PropertyToID("_OutlineWidth"), 0.7f);
        outline.SetColor(Shader.PropertyToID("_OutlineColor"), new Color(0.85f, 0.25f, 0.1f, 1f));

        int counters = Background(DrawSdf(font, characters, new Material("Plain"))).Enclosed();
        int open = Background(DrawSdf(font, characters, outline)).Enclosed();

        Assert.True(counters >= 5, $"only {counters} counters to check");
        Assert.True(open >= counters * 3 / 4, $"the outline fills {counters - open} of {counters} counters");
    }

    private static PngImage DrawSdf(Font font, string content, Material material) =>
        DrawnFrame.Of(canvas =>
        {
            var text = Rects.At(canvas, 4, 40, DrawnFrame.Size - 8, 60).Add<SdfText>();
            text.Font = font;
            text.FontMaterial = material;
            text.FontSize = 33;
            text.Content = content;
        });

    private static PngImage Draw(Font font, string content, float width = DrawnFrame.Size, Action<Text>? made = null, Action? inspect = null) =>
        DrawnFrame.Of(canvas =>
        {
            var text = Rects.At(canvas, 0, 0, width, DrawnFrame.Size).Add<Text>();
            text.Font = font;
            text.FontSize = content.Length > 4 ? FontSize / 3 : FontSize;
            text.Content = content;
            made?.Invoke(text);
        }, inspect);

    /// <summary>The pixels that are clearly ink (white text on the dark background), not the smoothing at a glyph's edge.</summary>
    private static InkMask Ink(PngImage frame) =>
        new(frame, colour => ((colour >> 16) & 0xFF) + ((colour >> 8) & 0xFF) + (colour & 0xFF) > 3 * 160);

    /// <summary>The pixels nearer the background's colour than the outline's: a counter the eye still reads as open.</summary>
    private static InkMask Background(PngImage frame) => new(frame, colour => Distance(colour, DrawnFrame.Background) < Distance(colour, OutlineColour));

    private const int OutlineColour = 0xD9401A;

    private static int Distance(int a, int b) =>
        Math.Abs(((a >> 16) & 0xFF) - ((b >> 16) & 0xFF)) + Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)) + Math.Abs((a & 0xFF) - (b & 0xFF));

    /// <summary>The pixels of a frame that pass a test of their colour.</summary>
    private sealed class InkMask
    {
        private readonly bool[,] _ink;

        public InkMask(PngImage frame, Func<int, bool> counts)
        {
            _ink = new bool[frame.Width, frame.Height];
            for (int y = 0; y < frame.Height; y++)
            {
                for (int x = 0; x < frame.Width; x++)
                {
                    _ink[x, y] = counts(frame.ColourAt(x, y));
                }
            }
        }

        /// <summary>How many pieces of the mask (touching at an edge) are enclosed, touching no edge of the frame: the counters of glyphs on the background.</summary>
        public int Enclosed()
        {
            var seen = new bool[Width, Height];
            int count = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (_ink[x, y] && !seen[x, y] && !Piece(seen, x, y))
                    {
                        count++;
                    }
                }
            }
            return count;
        }

        /// <summary>Marks the piece seen; whether it touches the frame's edge.</summary>
        private bool Piece(bool[,] seen, int x, int y)
        {
            bool edge = false;
            var stack = new Stack<(int X, int Y)>();
            stack.Push((x, y));
            seen[x, y] = true;
            while (stack.Count > 0)
            {
                var (px, py) = stack.Pop();
                edge |= px == 0 || py == 0 || px == Width - 1 || py == Height - 1;
                foreach (var (nx, ny) in new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) })
                {
                    if (nx >= 0 && nx < Width && ny >= 0 && ny < Height && _ink[nx, ny] && !seen[nx, ny])
                    {
                        seen[nx, ny] = true;
                        stack.Push((nx, ny));
                    }
                }
            }
            return edge;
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

/*
 * Checks how text breaks into lines, how groups and fitters turn text and sprites into sizes, and
 * when a stale layout is rebuilt. Line breaking is tested directly through TextLayout.BreakLines
 * or through the preferred size of a Text. Group tests call
 * LayoutRebuilder.ForceRebuildLayoutImmediate and measure at once, while the tests of staleness
 * step frames and look at the drawn height or at Layout.Pending. With the fixed metrics a
 * character is half the font size wide and a line is as high as the font size, and the expected
 * numbers follow from that.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Ten characters fit, so an eleventh starts a second line. The long run of b does not fit
    /// beside "aaaa" and is cut into three lines of its own, four in all. A line feed at the end
    /// opens an empty line, which counts; empty text has no lines at all.
    /// </summary>
    [Theory]
    // characters per line at width 100 with font size 20 (10 per character); text -> lines
    [InlineData("", 0)]
    [InlineData("short", 1)]
    [InlineData("0123456789", 1)]
    [InlineData("01234567890", 2)]
    [InlineData("aaaa bbbb cccc", 2)]
    [InlineData("aaaa bbbbbbbbbbbbbbbbbbbbbbbb", 4)]
    [InlineData("one\ntwo\n", 3)]
    public void Text_wraps_at_spaces_and_inside_words_too_long_for_a_line(string content, int lines)
    {
        using var host = new HeadlessHost();
        var text = Ui.Rect("Text", size: new Vector2(100, 10)).SceneObject.AddComponent<Text>();
        text.FontSize = 20;

        text.Content = content;

        // A line is as high as the font size, so the height reveals the number of lines.
        Assert.Equal(lines * 20f, text.PreferredHeight);
    }

    [Fact]
    public void Wrapped_lines_drop_the_space_they_break_at()
    {
        var lines = new List<TextLine>();

        int count = TextLayout.BreakLines("aaaa bbbb cccc", FixedAdvanceFontMetrics.Instance, 20, 100, wrap: true, lines, out float widest);

        Assert.Equal(2, count);
        // A line is its start, length and width. The space at index 9 belongs to neither line: the
        // first ends after nine characters, the second starts at index 10, and the width of 90
        // leaves the space out.
        Assert.Equal(new[] { new TextLine(0, 9, 90), new TextLine(10, 4, 40) }, lines);
        Assert.Equal(90, widest);
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break_and_the_preferred_width_is_the_widest_line()
    {
        using var host = new HeadlessHost();
        var text = Ui.Rect("Text", size: new Vector2(50, 10)).SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Wrap = false;

        text.Content = "a long first line\nend";

        Assert.Equal(20f, text.PreferredHeight);
        // The first line has 17 characters at 5 each, 85, although the rectangle is 50 wide; the
        // width limits nothing without wrapping.
        Assert.Equal(85f, text.PreferredWidth);
    }

    /// <summary>
    /// In the second case the trailing consonant needs a third line, as the second is already full
    /// at three units. In the third the space between the words is dropped.
    /// </summary>
    [Theory]
    // Thai at 10 units a character, 30 wide: a line never starts with a vowel or tone mark, which stays on its consonant.
    // A break where the width runs out would start the second line with the mark U+0E34; the dictionary finds the words
    // "\u0E01\u0E32" and "\u0E01\u0E34\u0E48", and the lines break between them.
    [InlineData("\u0E01\u0E32\u0E01\u0E34\u0E48", new[] { "\u0E01\u0E32", "\u0E01\u0E34\u0E48" })]
    [InlineData("\u0E01\u0E32\u0E01\u0E34\u0E48\u0E02", new[] { "\u0E01\u0E32", "\u0E01\u0E34\u0E48", "\u0E02" })]
    [InlineData("\u0E01\u0E32 \u0E01\u0E34", new[] { "\u0E01\u0E32", "\u0E01\u0E34" })]
    public void A_line_never_breaks_before_a_non_spacing_mark(string content, string[] expected)
    {
        var lines = new List<TextLine>();

        TextLayout.BreakLines(content, FixedAdvanceFontMetrics.Instance, 20, 30, wrap: true, lines, out _);

        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
        // Tests the rule by itself, independent of the expected strings above.
        Assert.All(lines, l => Assert.NotEqual(System.Globalization.UnicodeCategory.NonSpacingMark, char.GetUnicodeCategory(content[l.Start])));
    }

    /// <summary>
    /// Where punctuation may not start a line, the character before it moves down too: four
    /// Japanese characters would fit in 40, but the full stop would then lead the next line, so
    /// just three stay. With "a", an emoji and "b" at width 20, the letter and the pair need 30
    /// together, so each gets a line. Three units of "e" plus accent would end between a letter and
    /// its mark, so the line ends after two.
    /// </summary>
    [Theory]
    // Every UTF-16 unit is 10 wide: the width in units is a tenth of the given width.
    // Latin: after the last space, the space dropped; a word with no break inside breaks where the width runs out.
    [InlineData("aaaa bbbb cccc", 100, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("abcdefghij", 30, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("go  on", 30, new[] { "go", "on" })]
    // Chinese and Japanese break between ideographs, but closing punctuation never starts a line.
    [InlineData("\u3042\u3044\u3046\u3048\u3002", 40, new[] { "\u3042\u3044\u3046", "\u3048\u3002" })]
    [InlineData("\u4F60\u597D\u4E16\u754C\u300D\u4F60", 40, new[] { "\u4F60\u597D\u4E16", "\u754C\u300D\u4F60" })]
    [InlineData("\u4F60\u597D\u4E16\u3001\u4E16", 30, new[] { "\u4F60\u597D", "\u4E16\u3001\u4E16" })]
    [InlineData("\u4F60\u597D\uFF08\u4E16\uFF09\u4F60", 40, new[] { "\u4F60\u597D", "\uFF08\u4E16\uFF09\u4F60" })]
    // Thai between words only: "daily reward" and "new level unlocked" broke inside a word, before a following vowel.
    [InlineData("\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25\u0E1B\u0E23\u0E30\u0E08\u0E33\u0E27\u0E31\u0E19", 80,
        new[] { "\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25", "\u0E1B\u0E23\u0E30\u0E08\u0E33\u0E27\u0E31\u0E19" })]
    [InlineData("\u0E1B\u0E25\u0E14\u0E25\u0E47\u0E2D\u0E01\u0E14\u0E48\u0E32\u0E19\u0E43\u0E2B\u0E21\u0E48\u0E41\u0E25\u0E49\u0E27", 120,
        new[] { "\u0E1B\u0E25\u0E14\u0E25\u0E47\u0E2D\u0E01\u0E14\u0E48\u0E32\u0E19", "\u0E43\u0E2B\u0E21\u0E48\u0E41\u0E25\u0E49\u0E27" })]
    // A surrogate pair and a letter with its combining mark stay whole, even where the width runs out inside them.
    [InlineData("a\uD83D\uDE00b", 20, new[] { "a", "\uD83D\uDE00", "b" })]
    [InlineData("x\uD83D\uDE00\uD83D\uDE00", 30, new[] { "x\uD83D\uDE00", "\uD83D\uDE00" })]
    [InlineData("e\u0301e\u0301e\u0301", 30, new[] { "e\u0301", "e\u0301", "e\u0301" })]
    [InlineData("ab\u0308c", 20, new[] { "a", "b\u0308", "c" })]
    public void Lines_break_only_where_the_unicode_rules_allow(string content, float width, string[] expected)
    {
        var lines = new List<TextLine>();

        TextLayout.BreakLines(content, FixedAdvanceFontMetrics.Instance, 20, width, wrap: true, lines, out _);

        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
        // The width covers exactly the units kept in the line, so a dropped space must not be
        // counted in it.
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    [Fact]
    public void Threads_laying_out_at_once_each_break_their_own_text()
    {
        // Latin at its spaces, Japanese between characters but never before "。", Thai between dictionary words.
        string[] texts =
        [
            "aaaa bbbb cccc dddd eeee",
            "\u3042\u3044\u3046\u3048\u3002\u3042\u3044\u3046\u3048\u3002",
            "\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25\u0E1B\u0E23\u0E30\u0E08\u0E33\u0E27\u0E31\u0E19",
        ];
        // Worked out on one thread before the others start, as the reference for what they return.
        var expected = texts.Select(Break).ToArray();
        // Holds the tasks back until they have all arrived, so that their calls overlap. Its count
        // must equal the number of tasks started below, or they wait for ever.
        using var start = new Barrier(texts.Length * 2);

        // Two tasks share each text. LongRunning asks for a thread per task; on pool threads,
        // tasks blocked at the barrier could keep the remaining ones from starting promptly.
        var results = Enumerable.Range(0, texts.Length * 2).Select(n => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            var seen = new List<string[]>();
            for (int round = 0; round < 50; round++)
            {
                // Results are gathered here and compared after the threads are done.
                seen.Add(Break(texts[n % texts.Length]));
            }
            return seen;
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(results);

        for (int n = 0; n < results.Length; n++)
        {
            Assert.All(results[n].Result, lines => Assert.Equal(expected[n % texts.Length], lines));
        }

        // Uses a list of its own on each call, so the threads share nothing here beyond the text
        // and the metrics instance. Width 40 holds four units.
        static string[] Break(string content)
        {
            var lines = new List<TextLine>();
            TextLayout.BreakLines(content, FixedAdvanceFontMetrics.Instance, 20, 40, wrap: true, lines, out _);
            return lines.Select(l => content.Substring(l.Start, l.Length)).ToArray();
        }
    }

    [Fact]
    public void A_font_brings_its_own_metrics()
    {
        using var host = new HeadlessHost();
        var text = Ui.Rect("Text", size: new Vector2(100, 10)).SceneObject.AddComponent<Text>();
        text.Font = new Font("Wide", new WideMetrics());
        text.FontSize = 10;

        text.Content = "abcdefghijk";

        // WideMetrics makes a character 30 wide at size 10, so three fit in 100 and eleven need
        // four lines, each 25 high.
        Assert.Equal(4 * 25f, text.PreferredHeight);
    }

    [Fact]
    public void A_vertical_group_stacks_children_inside_its_padding_with_spacing()
    {
        using var host = new HeadlessHost();
        var group = Ui.Rect("Group", size: new Vector2(300, 500), pivot: new Vector2(0, 1));
        var layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the children get 300 - 10 - 20 = 270 of width.
        layout.Padding = new Padding(10, 20, 30, 40);
        layout.Spacing = 5;
        var first = TextChild(group, "First", "one line");
        // 27 characters fit in 270, so 60 of them take three lines, 60 high.
        var second = TextChild(group, "Second", new string('x', 60));
        var skipped = TextChild(group, "Skipped", "inactive");
        // An inactive child adds neither its height nor a spacing, as the preferred height below
        // confirms.
        skipped.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        Assert.Equal(new Vector2(270, 20), first.RectTransform.Size);
        Assert.Equal(new Vector2(270, 60), second.RectTransform.Size);
        Assert.Equal(new Rect(10, -50, 270, 20), LocalBounds(first.RectTransform));
        // The top is 30 + 20 + 5 = 55 below the group's top and the height is 60, so the lower
        // edge is at -115.
        Assert.Equal(new Rect(10, -115, 270, 60), LocalBounds(second.RectTransform));
        Assert.Equal(30 + 20 + 5 + 60 + 40, layout.PreferredHeight);
    }

    [Fact]
    public void Without_child_control_a_group_keeps_the_childrens_sizes()
    {
        using var host = new HeadlessHost();
        var group = Ui.Rect("Group", size: new Vector2(300, 500), pivot: new Vector2(0, 1));
        var layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The group still places its children but no longer sizes them, and it takes their present
        // sizes as the preferred ones.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var child = Ui.Rect("Child", group, new Vector2(50, 70));

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        Assert.Equal(new Vector2(50, 70), child.Size);
        // The child sits at the top left without padding: its lower edge is 70 below the group's
        // top.
        Assert.Equal(new Rect(0, -70, 50, 70), LocalBounds(child));
        Assert.Equal(70f, layout.PreferredHeight);
    }

    [Fact]
    public void A_fitted_cell_takes_the_height_of_its_wrapped_text()
    {
        using var host = new HeadlessHost();
        var cell = Ui.Rect("Cell", size: new Vector2(200, 10), pivot: new Vector2(0.5f, 1));
        var layout = cell.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(0, 0, 5, 5);
        cell.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var text = TextChild(cell, "Text", "short");

        LayoutRebuilder.ForceRebuildLayoutImmediate(cell);
        // One line of 20 between paddings of 5 replaces the height of 10 the cell began with.
        Assert.Equal(30f, cell.Size.Y);

        text.Content = new string('x', 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(cell);
        // Twenty characters fit in 200, so 50 need three lines. The text's height depends on the
        // width it is given, so widths have to be settled before heights.
        Assert.Equal(5 + 3 * 20 + 5, cell.Size.Y);
        // HorizontalFit was left alone, so the width is not fitted.
        Assert.Equal(200f, cell.Size.X);
    }

    [Fact]
    public void A_fitter_sizes_an_image_to_its_sprite()
    {
        using var host = new HeadlessHost();
        var rect = Ui.Rect("Icon", size: new Vector2(10, 10));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite("icon", new Vector2(64, 32));
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.MinSize;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        // The preferred width is the sprite's 64. An image asks for no minimum, so fitting the
        // height to MinSize brings it to 0.
        Assert.Equal(new Vector2(64, 0), rect.Size);
    }

    /// <summary>
    /// Each entry is a name for the failure message, a change to a cell that holds a shown and a
    /// hidden text, and the height to be drawn. The sums read padding, lines, padding; at font size
    /// 40 "short" is 100 wide and still fits on one line, and a disabled text counts as 0.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, float> LateChanges => new()
    {
        { "longer text", cell => cell.GetChild(0).SceneObject.GetComponent<Text>()!.Content = new string('x', 50), 5 + 3 * 20 + 5 },
        { "larger font", cell => cell.GetChild(0).SceneObject.GetComponent<Text>()!.FontSize = 40, 5 + 40 + 5 },
        { "more padding", cell => cell.SceneObject.GetComponent<VerticalLayoutGroup>()!.Padding = new Padding(0, 0, 25, 25), 25 + 20 + 25 },
        { "second line shown", cell => cell.GetChild(1).SceneObject.SetActive(true), 5 + 20 + 20 + 5 },
        { "text switched off", cell => cell.GetChild(0).SceneObject.GetComponent<Text>()!.Enabled = false, 5 + 0 + 5 },
    };

    [Theory]
    [MemberData(nameof(LateChanges))]
    public void Layout_made_stale_as_late_as_LateUpdate_is_rebuilt_before_the_frame_is_drawn(string change, Action<RectTransform> makeStale, float drawnHeight)
    {
        using var host = new HeadlessHost();
        var cell = Ui.Rect("Cell", size: new Vector2(200, 10), pivot: new Vector2(0.5f, 1));
        cell.SceneObject.AddComponent<VerticalLayoutGroup>().Padding = new Padding(0, 0, 5, 5);
        cell.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        TextChild(cell, "Text", "short");
        TextChild(cell, "Hidden", "more").SceneObject.SetActive(false);
        var late = cell.SceneObject.AddComponent<LateChange>();
        var renderer = new SizeAtDraw(cell);
        // Put in place before the first frame so that both frames are measured while they are
        // drawn.
        host.Runtime.Renderer = renderer;
        host.Step();
        // Confirms the starting height, so that the second frame is known to differ because of the
        // change.
        Assert.Equal(30f, renderer.Height);

        // Only stored here; it runs in the LateUpdate of the next Step, after which a rebuild must
        // still happen before drawing.
        late.Change = () => makeStale(cell);
        host.Step();

        // The heights are whole numbers, so exact comparison holds; Assert.True is used to put the
        // name of the change into the message.
        Assert.True(drawnHeight == renderer.Height, $"{change}: drawn {renderer.Height} high, laid out {drawnHeight}");
        // Nothing may stay queued, or the change would be laid out a second time in the next
        // frame.
        Assert.Equal(0, host.Runtime.Layout.Pending);
    }

    [Fact]
    public void An_unchanged_layout_is_not_rebuilt_again()
    {
        using var host = new HeadlessHost();
        var cell = Ui.Rect("Cell", size: new Vector2(200, 10));
        cell.SceneObject.AddComponent<VerticalLayoutGroup>();
        var text = TextChild(cell, "Text", "short");
        // Works off the layouts queued while the cell was built, so that a later entry could come
        // only from the assignment below.
        host.Step();

        // Assigning equal text must not mark the layout stale.
        text.Content = "short";

        Assert.Equal(0, host.Runtime.Layout.Pending);
    }

    /// <summary>Runs a change in LateUpdate, the last moment a script can touch the frame.</summary>
    private sealed class LateChange : ScriptComponent
    {
        public Action? Change { get; set; }

        protected override void LateUpdate()
        {
            Change?.Invoke();
            // Dropped after one run, so the change is made in a single frame.
            Change = null;
        }
    }

    /// <summary>Records the rectangle's height as the frame is drawn.</summary>
    private sealed class SizeAtDraw(RectTransform rect) : IFrameRenderer
    {
        /// <summary>
        /// NaN equals no number, so a test whose frame was never drawn fails instead of matching by
        /// chance.
        /// </summary>
        public float Height { get; private set; } = float.NaN;

        /// <summary>
        /// Reads the height at the moment of drawing; a rebuild that came later would not be seen.
        /// </summary>
        public void Draw(EngineRuntime runtime) => Height = rect.Size.Y;
    }

    private static Text TextChild(RectTransform parent, string name, string content)
    {
        var text = Ui.Rect(name, parent).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = content;
        return text;
    }

    /// <summary>The rect's bounds in its parent's space, with the parent's top-left as the origin.</summary>
    private static Rect LocalBounds(RectTransform rect)
    {
        // The parent must be a RectTransform; the cast throws for another kind of transform, and a
        // root has no parent to measure from.
        var parentRect = ((RectTransform)rect.Parent!).Rect;
        var r = rect.Rect;
        // Rect is relative to the pivot, so adding the local position brings it into the parent's
        // space. y grows upwards here: Y is the lower edge and negative below the parent's top.
        return new Rect(rect.LocalPosition.X + r.X - parentRect.XMin, rect.LocalPosition.Y + r.Y - parentRect.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// Its factors of 3 and 2.5 differ from the fixed metrics' 0.5 and 1, so a text that ignored
    /// its font would give another height.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float GetAdvance(char character, float fontSize) => fontSize * 3;

        public float GetLineHeight(float fontSize) => fontSize * 2.5f;

        public Rect GetGlyphBox(char character, float fontSize) => new(0f, 0f, GetAdvance(character, fontSize), GetLineHeight(fontSize));

        public bool HasGlyph(char character) => true;

        /// <summary>
        /// There is nothing to load, so the task is already complete.
        /// </summary>
        public Task PrepareCharactersAsync(string characters) => Task.CompletedTask;
    }
}

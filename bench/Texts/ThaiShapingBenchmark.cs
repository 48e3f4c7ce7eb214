using BenchmarkDotNet.Attributes;
using Platform.Desktop;
using Platform.Engine.UI;

namespace Bench.Texts;

/// <summary>Shaping a 40-character Thai label with the shipped Thai face, its glyphs rendered already, as a text shapes its content after each change.</summary>
/// <remarks>Reported: the mean and the allocation of one shaping.</remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class ThaiShapingBenchmark
{
    /// <summary>"New level unlocked, collect the daily reward at": 40 characters with stacked vowels and tone marks.</summary>
    private const string Label = "\u0E1B\u0E25\u0E14\u0E25\u0E47\u0E2D\u0E01\u0E14\u0E48\u0E32\u0E19\u0E43\u0E2B\u0E21\u0E48\u0E41\u0E25\u0E49\u0E27 \u0E23\u0E31\u0E1A\u0E23\u0E32\u0E07\u0E27\u0E31\u0E25\u0E1B\u0E23\u0E30\u0E08\u0E33\u0E27\u0E31\u0E19\u0E17\u0E35\u0E48";

    private readonly List<ShapedGlyph> _glyphs = new(64);
    private TrueTypeFace _face = null!;

    [GlobalSetup]
    public void SetUp()
    {
        if (Label.Length != 40)
        {
            throw new InvalidOperationException($"the label has {Label.Length} characters");
        }
        _face = new TrueTypeFace(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansThai-Regular.ttf")));
        Shape();
    }

    [Benchmark]
    public int Shape()
    {
        _glyphs.Clear();
        _face.Shape(Label, 0, Label.Length, 32, _glyphs);
        return _glyphs.Count;
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Platform.Desktop;

namespace Bench.Localization;

/// <summary>
/// Rendering the distance fields of 3,000 Chinese characters with the workers, beside one thread. The goal: the
/// workers' wall time at most a quarter of one thread's.
/// </summary>
/// <remarks>Each iteration starts from a fresh face (only its space and "?" rendered in the setup), so every character is new.</remarks>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
[MinColumn]
public class GlyphPreparationBenchmark
{
    private static readonly string Characters = string.Concat(Enumerable.Range(0x4E00, 3_000).Select(c => (char)c));

    private byte[] _file = null!;
    private TrueTypeFace _face = null!;

    [Params(1, 0)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void SetUp() => _file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansSC-Regular.ttf"));

    [IterationSetup]
    public void NewFace() => _face = new TrueTypeFace(_file);

    /// <summary>Workers 0 means as many as the machine has processors.</summary>
    [Benchmark]
    public void Prepare() => _face.PrepareCharactersAsync(Characters, Workers == 0 ? Environment.ProcessorCount : Workers).GetAwaiter().GetResult();
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Tweening;

namespace Bench.Tweening;

/// <summary>One frame of the headless loop with running tweens: half scale tweens of transforms, half float tweens,
/// one in five of each placed in two-tween sequences. Goals: no allocation per steady frame, and a cost linear in the count.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenFrameBenchmark
{
    private HeadlessHost _host = null!;
    private float[] _values = null!;

    [Params(1_000, 10_000)]
    public int TweenCount { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _values = new float[TweenCount];
        var values = _values;
        for (int i = 0; i < TweenCount; i += 2)
        {
            var transform = new SceneObject("scaled").Transform;
            int slot = i;
            Tween scale = transform.ScaleTo(new Vector3(2f), 1f + i % 7 * 0.1f);
            Tween value = Tweens.To(() => values[slot], v => values[slot] = v, 1f, 0.5f + i % 5 * 0.1f).SetEase(Ease.InOutSine);
            if (i % 10 == 0)
            {
                Tweens.Sequence().Append(scale).Join(value).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                scale.SetLoops(-1, LoopType.Yoyo);
                value.SetLoops(-1, LoopType.Restart);
            }
        }
        // The first frame reads every start value; the frames measured are the steady state after it.
        _host.Step();
    }

    [Benchmark]
    public void RunFrame() => _host.Step();

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();
}

using BenchmarkDotNet.Attributes;
using Vexil;
using Vexil.EditorBridge;

namespace Bench.Sdk;

/// <summary>The ads bridge's message queue with three listening tokens: a drain of messages from four producer threads (goal: at least 2 million a second), and a frame with nothing queued (goal: no allocation).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AdQueueBenchmark
{
    private const int Producers = 4;
    private const int PerProducer = 250_000;
    private const int Tokens = 3;
    private const int Total = Producers * PerProducer;

    private AdsBaseBridge _bridge = null!;
    // One message per producer, enqueued again and again: the queue never copies a message.
    private AdsCallbackMsg[] _messages = null!;
    private readonly int[,] _heard = new int[Tokens, Producers];
    private int _delivered;

    // Not initialised, so a registration asks for no ad units and needs no engine or settings.
    private sealed class QuietAdsBridge : DefaultAdsBridge
    {
        public override bool IsInitialized => false;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _bridge = new QuietAdsBridge();
        // Clicked is a state without a waterfall reaction; the error code names the producer.
        _messages = Enumerable.Range(0, Producers)
            .Select(p => new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Clicked, "bench", errorCode: p))
            .ToArray();
        for (int t = 0; t < Tokens; t++)
        {
            int token = t;
            _bridge.RegisterAdCallback(string.Empty, BridgeAdType.Unknown, msg =>
            {
                _heard[token, msg.errorCode]++;
                if (token == 0)
                {
                    _delivered++;
                }
            });
        }
        // Activates the tokens; the frames measured are the steady state after it.
        _bridge.Update();
    }

    [Benchmark(OperationsPerInvoke = Total)]
    public void Drain()
    {
        Array.Clear(_heard);
        _delivered = 0;
        var threads = new Thread[Producers];
        for (int p = 0; p < Producers; p++)
        {
            var message = _messages[p];
            threads[p] = new Thread(() =>
            {
                for (int i = 0; i < PerProducer; i++)
                {
                    _bridge.EnqueueAdCallback(message);
                }
            });
            threads[p].Start();
        }
        while (_delivered < Total)
        {
            _bridge.Update();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        _bridge.Update();
        for (int t = 0; t < Tokens; t++)
        {
            for (int p = 0; p < Producers; p++)
            {
                if (_heard[t, p] != PerProducer)
                {
                    throw new InvalidOperationException($"token {t} heard {_heard[t, p]} messages of producer {p}, not {PerProducer}");
                }
            }
        }
    }

    [Benchmark]
    public void EmptyFrame() => _bridge.Update();
}

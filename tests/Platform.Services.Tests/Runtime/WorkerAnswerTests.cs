using Platform.Engine;

namespace Platform.Services.Tests;

// The first test hears the process's log, past the end of its runtime, so no other test may write there meanwhile.
[Collection(ProcessLogCollection.Name)]
public class WorkerAnswerTests
{
    [Fact]
    public void An_answer_that_runs_into_the_end_of_its_runtime_is_dropped_without_an_error_line()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            var host = new HeadlessHost();
            var services = ServiceRuntime.Current;

            // A late SDK callback: its runtime ends after the answer has set off, and it then reaches for the stand-ins.
            services.RunAnswer(() =>
            {
                host.Dispose();
                _ = host.Runtime.Services.GetOrAddExtra(() => new object());
            });

            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    [Fact]
    public void A_fault_of_an_answer_while_its_runtime_runs_reaches_the_log()
    {
        using var host = new HeadlessHost();

        ServiceRuntime.Current.RunAnswer(() => throw new InvalidOperationException("broken answer"));

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken answer"));
    }
}

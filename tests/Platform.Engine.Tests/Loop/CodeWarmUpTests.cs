using System.Runtime.Loader;
using HotCode.Testing;

namespace Platform.Engine.Tests.Loop;

/// <summary>
/// The framework's generic code that a precompiled assembly runs over value types is compiled on a worker: the first
/// suspension and resumption of its async methods, and its lists of tuples, compile nothing on the thread that runs
/// them, and the warm-up runs none of the assembly's code.
/// </summary>
public class CodeWarmUpTests
{
    // A round of play as the SDK's code makes one: an async method over a value type of its own that suspends on a
    // pending task, resumes when it completes, and keeps a list of tuples with a value-type member.
    private const string Source = """
        using System.Runtime.CompilerServices;

        public readonly record struct Score(int Points);
        public static class Marks { public static bool InitialiserRan; }
        public static class Round
        {
            static Round() { Marks.InitialiserRan = true; }

            public static int Play()
            {
                var pending = new TaskCompletionSource<Score>();
                var log = new List<(string Name, double Value)>();
                Task<Score> round = AddLaterAsync(pending.Task, log);
                pending.SetResult(new Score(4));
                return round.Result.Points + log.Count;
            }

            private static async Task<Score> AddLaterAsync(Task<Score> pending, List<(string Name, double Value)> log)
            {
                Score score = await pending;
                for (int i = 0; i < 5; i++)
                {
                    log.Add(("round", score.Points + i));
                }
                return new Score(score.Points + 1);
            }
        }
        """;

    [Fact]
    public void After_the_warm_up_the_first_suspension_and_resumption_compile_nothing_and_no_initialiser_has_run()
    {
        var assembly = new AssemblyLoadContext("warm-up").LoadFromStream(new MemoryStream(HotCompiler.FromSource("WarmPrecompiled", Source, optimised: true)));
        PrecompiledCode.CompileOwnMethods(assembly);
        var play = assembly.GetType("Round")!.GetMethod("Play")!.CreateDelegate<Func<int>>();

        Assert.True(CodeWarmUp.CompileInstantiations(assembly).Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");
        var initialiserRan = assembly.GetType("Marks")!.GetField("InitialiserRan")!;
        Assert.False((bool)initialiserRan.GetValue(null)!);

        var (result, compiled) = CompiledOnThisThread.By(play);

        Assert.Equal(10, result);
        Assert.Equal(0, compiled);
        Assert.True((bool)initialiserRan.GetValue(null)!);
    }
}

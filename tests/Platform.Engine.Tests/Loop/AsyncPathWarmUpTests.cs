using System.Reflection;
using System.Runtime;
using HotCode.Testing;

namespace Platform.Engine.Tests.Loop;

/// <summary>The async machinery of the async methods of some types compiled on a worker: their async methods' first calls compile almost none of it, and compiling runs none of their code.</summary>
public class AsyncPathWarmUpTests
{
    // Built as the app's release build is, where each async method's state machine is a struct of its own.
    private const string Source = """
        public static class Marks { public static bool InitialiserRan; }
        public static class Loads
        {
            static Loads() { Marks.InitialiserRan = true; }
            public static async Task Run(Task gate, List<string> into) { into.Add(await Name(gate)); await gate; into.Add("done"); }
            private static async Task<string> Name(Task gate) { await gate; return "seven"; }
        }
        """;

    [Fact]
    public async Task After_the_warm_up_the_first_call_of_an_async_method_compiles_almost_none_of_its_machinery_and_no_initialiser_has_run()
    {
        var (warmLoads, warmMarks) = Load("AsyncWarm");
        var (coldLoads, _) = Load("AsyncCold");

        Assert.True(CodeWarmUp.CompileAsyncPaths(warmLoads).Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");
        Assert.False(InitialiserRan(warmMarks));

        var (warmCompiled, warmRun) = FirstCall(warmLoads);
        var (coldCompiled, coldRun) = FirstCall(coldLoads);

        Assert.Equal(["seven", "done"], await warmRun);
        Assert.Equal(["seven", "done"], await coldRun);
        // Without the warm-up the same call compiles the machinery there (16 methods); with it, at most the boxes'
        // action getters, which the runtime compiles again where they are first called.
        Assert.True(coldCompiled >= 8, $"the call compiled {coldCompiled} methods without the warm-up, too few to show anything");
        Assert.True(warmCompiled * 4 <= coldCompiled, $"the first call compiled {warmCompiled} methods after the warm-up, {coldCompiled} without it");
        Assert.True(InitialiserRan(warmMarks));
    }

    [Fact]
    public void Types_without_async_methods_and_generic_ones_are_taken_without_a_fault()
    {
        Assert.True(CodeWarmUp.CompileAsyncPaths(typeof(string), typeof(List<>), typeof(AsyncPathWarmUpTests), typeof(GenericAsync<>)).Wait(TimeSpan.FromSeconds(60)));
    }

    private static (Type Loads, Type Marks) Load(string name)
    {
        var assembly = Assembly.Load(HotCompiler.FromSource(name, Source, optimised: true));
        // The async methods' own code, which the app's build precompiles, so that only the framework's is left.
        PrecompiledCode.CompileOwnMethods(assembly);
        return (assembly.GetType("Loads")!, assembly.GetType("Marks")!);
    }

    /// <summary>Calls Loads.Run up to its first wait; returns what the call compiled on this thread and what it will give.</summary>
    private static (long Compiled, Task<List<string>> Result) FirstCall(Type loads)
    {
        var run = loads.GetMethod("Run")!.CreateDelegate<Func<Task, List<string>, Task>>();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var into = new List<string>();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var running = run(gate.Task, into);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        gate.SetResult();
        return (compiled, running.ContinueWith(_ => into, TaskScheduler.Default));
    }

    private static bool InitialiserRan(Type marks) => (bool)marks.GetField("InitialiserRan")!.GetValue(null)!;

    private static class GenericAsync<T>
    {
        public static async Task<T?> Later(Task gate)
        {
            await gate;
            return default;
        }
    }
}

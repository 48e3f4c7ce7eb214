/*
 * Compiles small C# sources in memory, loads them into a HotDomain and waits for its Compiled task
 * before making any call. It then counts the methods that the runtime compiles on the calling
 * thread while the hot code runs for the first time, and expects none. The count is per thread, so
 * the worker's own compiling does not disturb it. The three sources cover plain methods with a
 * static constructor, virtual and interface calls, and an async method.
 */
using System.Reflection;
using System.Runtime;
using HotCode.Testing;

namespace Platform.HotCode.Tests.Domain;

/// <summary>A loaded hot assembly is compiled on a worker: its first calls on the main thread compile nothing, its async methods' first suspension and resumption included, and compiling runs none of its code.</summary>
public class HotCodeWarmUpTests
{
    /// <summary>
    /// The flag lives in Marks because reading a static field of Game would itself run Game's
    /// static constructor. An explicit static constructor runs at the first use of the type, not
    /// earlier.
    /// </summary>
    private const string Source = """
        public static class Marks { public static bool InitialiserRan; }
        public static class Game
        {
            static Game() { Marks.InitialiserRan = true; }
            public static int Seven() => 7;
        }
        public sealed class Round
        {
            private int _left = 3;
            public int Tick() { int spent = 0; while (_left > 0) { _left--; spent++; } return spent; }
        }
        """;

    [Fact]
    public void After_the_load_the_first_calls_of_hot_methods_compile_nothing_and_no_initialiser_has_run()
    {
        var domain = new HotDomain();
        domain.LoadAssembly(new MemoryStream(HotCompiler.FromSource("HotWarm", Source)));
        // Lookup and delegate creation happen before the counting starts, so only the calls
        // themselves fall between the two readings.
        var seven = domain.FindType("Game")!.GetMethod("Seven")!.CreateDelegate<Func<int>>();
        var round = Activator.CreateInstance(domain.FindType("Round")!)!;
        var tick = round.GetType().GetMethod("Tick")!.CreateDelegate<Func<int>>(round);

        Assert.True(domain.Compiled.Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");
        var initialiserRan = domain.FindType("Marks")!.GetField("InitialiserRan", BindingFlags.Public | BindingFlags.Static)!;
        // Compiling Game's methods must not have triggered its static constructor; running it
        // early would change the order in which hot code initialises.
        Assert.False((bool)initialiserRan.GetValue(null)!);

        long compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
        // Seven returns 7 and Tick counts _left down from 3, which gives 10. The loop gives the
        // worker a method with a backward jump to compile.
        int results = seven() + tick();
        // The second reading comes before the assertions, since these may cause compiling of their
        // own on this thread.
        long compiledByCalls = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;

        Assert.Equal(10, results);
        Assert.Equal(0, compiledByCalls);
        Assert.True((bool)initialiserRan.GetValue(null)!);
    }

    // The game's pieces as its code keeps them: overrides called through their base, an interface's member through the interface.
    private const string VirtualSource = """
        public abstract class Piece { public abstract int Worth(); public virtual int Bonus() => 1; }
        public sealed class Rook : Piece, IComparable<Rook>
        {
            public override int Worth() => 5;
            public override int Bonus() => base.Bonus() + 1;
            public int CompareTo(Rook? other) => other is null ? 1 : 0;
        }
        public static class Board
        {
            public static int Play() => Score(new Rook(), new Rook());
            private static int Score(Piece piece, IComparable<Rook> rook) => piece.Worth() + piece.Bonus() + rook.CompareTo(null);
        }
        """;

    [Fact]
    public void After_the_load_the_first_calls_of_overrides_and_interface_members_compile_nothing()
    {
        var domain = new HotDomain();
        domain.LoadAssembly(new MemoryStream(HotCompiler.FromSource("HotWarmVirtual", VirtualSource)));
        var play = domain.FindType("Board")!.GetMethod("Play")!.CreateDelegate<Func<int>>();
        Assert.True(domain.Compiled.Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");

        var (result, compiled) = CompiledOnThisThread.By(play);

        // Worth gives 5, Bonus 1 + 1 = 2 through its base call, and CompareTo(null) 1, so a total
        // of 8 proves that all three overrides or members ran.
        Assert.Equal(8, result);
        Assert.Equal(0, compiled);
    }

    // As the game's release build compiles it: the state machine is a value type, over which the framework's
    // builder and box are instantiated at the first await.
    private const string AsyncSource = """
        public static class Waiter
        {
            public static int Run()
            {
                var pending = new TaskCompletionSource();
                Task waited = WaitAsync(pending.Task);
                pending.SetResult();
                return waited.IsCompletedSuccessfully ? 1 : 0;
            }

            private static async Task WaitAsync(Task pending) => await pending;
        }
        """;

    [Fact]
    public void After_the_load_the_first_suspension_and_resumption_of_a_hot_async_method_compile_nothing()
    {
        var domain = new HotDomain();
        // Without optimisation the C# compiler makes the state machine a class, and the
        // instantiations over a value type would go untested.
        domain.LoadAssembly(new MemoryStream(HotCompiler.FromSource("HotWarmAsync", AsyncSource, optimised: true)));
        var run = domain.FindType("Waiter")!.GetMethod("Run")!.CreateDelegate<Func<int>>();
        Assert.True(domain.Compiled.Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");

        var (result, compiled) = CompiledOnThisThread.By(run);

        // Run awaits a task that is still pending, so the method suspends, and completing it
        // resumes the method. A result of 1 means that the resumption had finished before Run
        // returned, and so fell within the measured call.
        Assert.Equal(1, result);
        Assert.Equal(0, compiled);
    }
}

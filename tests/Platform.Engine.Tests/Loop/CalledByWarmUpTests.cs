using System.Runtime.Loader;
using HotCode.Testing;

namespace Platform.Engine.Tests.Loop;

/// <summary>The collections over value types that some types' methods make and use, compiled on a worker: their first use compiles a fraction of what it compiles cold, and compiling runs none of the types' code.</summary>
public class CalledByWarmUpTests
{
    // A board as a scene's code keeps one: a map keyed by an enum, a list of structs walked by its enumerator, and a
    // lambda nested in the type that makes a set of tuples.
    private const string Source = """
        public enum Lane { Left, Right }
        public readonly record struct Cell(int X, int Y);
        public static class Marks { public static bool InitialiserRan; }
        public sealed class Board
        {
            static Board() { Marks.InitialiserRan = true; }
            private readonly Dictionary<Lane, string> _names = new();
            private readonly List<Cell> _cells = new();

            public static int Play() => new Board().Fill();

            private int Fill()
            {
                _names[Lane.Left] = "left";
                _names.TryGetValue(Lane.Right, out _);
                for (int i = 0; i < 6; i++)
                {
                    _cells.Add(new Cell(i, i));
                }
                int sum = 0;
                foreach (var cell in _cells)
                {
                    sum += cell.X;
                }
                Func<int> pairs = () => new HashSet<(Lane, int)> { (Lane.Left, 1), (Lane.Right, 2) }.Count;
                return sum + _names.Count + _cells.Count + pairs();
            }
        }
        """;

    [Fact]
    public void After_the_warm_up_the_first_use_of_the_collections_compiles_a_fraction_of_their_code_and_no_initialiser_has_run()
    {
        var (warmBoard, warmMarks) = Load("CalledByWarm");
        var (coldBoard, _) = Load("CalledByCold");

        Assert.True(CodeWarmUp.CompileCalledBy(warmBoard).Wait(TimeSpan.FromSeconds(60)), "the worker never finished compiling");
        Assert.False(InitialiserRan(warmMarks));

        var (warmResult, warmCompiled) = CompiledOnThisThread.By(Play(warmBoard));
        var (coldResult, coldCompiled) = CompiledOnThisThread.By(Play(coldBoard));

        Assert.Equal(24, warmResult);
        Assert.Equal(24, coldResult);
        // Cold, the first use compiles the collections' methods, their helpers, enumerators and comparers (36); warm,
        // only what the helpers hand on to in turn (a list's new capacity, a map's first bucket: 14).
        Assert.True(coldCompiled >= 20, $"the first use compiled {coldCompiled} methods without the warm-up, too few to show anything");
        Assert.True(warmCompiled * 2 <= coldCompiled, $"the first use compiled {warmCompiled} methods after the warm-up, {coldCompiled} without it");
        Assert.True(InitialiserRan(warmMarks));
    }

    [Fact]
    public void Types_without_such_calls_open_generic_ones_and_interfaces_are_taken_without_a_fault()
    {
        Assert.True(CodeWarmUp.CompileCalledBy(typeof(string), typeof(List<>), typeof(IDisposable), typeof(CalledByWarmUpTests)).Wait(TimeSpan.FromSeconds(60)));
    }

    private static (Type Board, Type Marks) Load(string name)
    {
        var assembly = new AssemblyLoadContext(name).LoadFromStream(new MemoryStream(HotCompiler.FromSource(name, Source, optimised: true)));
        // The board's own code, which the app's build precompiles, so that only the framework's is left.
        PrecompiledCode.CompileOwnMethods(assembly);
        return (assembly.GetType("Board")!, assembly.GetType("Marks")!);
    }

    private static Func<int> Play(Type board) => board.GetMethod("Play")!.CreateDelegate<Func<int>>();

    private static bool InitialiserRan(Type marks) => (bool)marks.GetField("InitialiserRan")!.GetValue(null)!;
}

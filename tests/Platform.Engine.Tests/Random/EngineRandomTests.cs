/*
 * Checks the engine's random numbers: a seed repeats its sequence within one runtime only, the
 * upper bound of an integer range is exclusive, and an empty range differs from a reversed one.
 */
namespace Platform.Engine.Tests;

public class EngineRandomTests
{
    private static int[] Draw(int count, int min, int max) => Enumerable.Range(0, count).Select(_ => EngineRandom.Range(min, max)).ToArray();

    [Fact]
    public void A_seed_repeats_its_numbers_and_another_runtime_does_not_inherit_it()
    {
        int[] first;
        using (var host = new HeadlessHost())
        {
            EngineRandom.InitState(42);
            first = Draw(50, 0, 1000);
            EngineRandom.InitState(42);
            Assert.Equal(first, Draw(50, 0, 1000));
        }
        // A fresh runtime is seeded from the system: a seed set in an earlier one must not carry over.
        using (var host = new HeadlessHost())
        {
            // Fifty draws out of 1000 values will not match by chance in practice.
            Assert.NotEqual(first, Draw(50, 0, 1000));
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Every_value_of_the_range_comes_up_and_the_maximum_never_does(int min, int max)
    {
        using var host = new HeadlessHost();
        EngineRandom.InitState(7);

        // At most four values share 2000 draws, so a missing one points to the range and not to
        // luck; the fixed seed makes the outcome repeatable.
        var seen = Draw(2000, min, max).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_range_gives_its_minimum_and_a_reversed_one_is_refused()
    {
        using var host = new HeadlessHost();

        Assert.Equal(4, EngineRandom.Range(4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineRandom.Range(4, 3));
    }
}

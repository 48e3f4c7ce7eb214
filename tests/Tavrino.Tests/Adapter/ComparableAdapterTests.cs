/*
 * Checks that host sorting works on hot objects wrapped as IComparable, and that a class without a
 * comparison does not fail.
 */
using Tavrino.Adapter;

namespace Tavrino.Tests.Adapter;

public class ComparableAdapterTests
{
    [Fact]
    public void Host_code_sorts_hot_comparables_by_their_own_comparison()
    {
        var domain = HotLoad.Domain(HotImages.Adapted, new ComparableAdapter());
        var scores = new[] { 5, 1, 4, 2, 3 }.Select(value =>
        {
            var score = domain.New("Fixture.Score");
            score.GetType().GetField("Value")!.SetValue(score, value);
            return (IComparable)domain.CreateAdaptorObject(typeof(IComparable), score);
        }).ToList();

        // Sort passes one adapter to another's CompareTo, while Score casts its argument to Score,
        // so the adapter has to hand over the hot object behind it.
        scores.Sort();

        Assert.Equal(["score 1", "score 2", "score 3", "score 4", "score 5"], scores.Select(s => s.ToString()));
    }

    [Fact]
    public void A_hot_object_without_a_comparison_compares_as_equal()
    {
        var domain = HotLoad.Domain(HotImages.Adapted, new ComparableAdapter());

        var plain = (IComparable)domain.CreateAdaptorObject(typeof(IComparable), domain.New("Fixture.Plain"));

        Assert.Equal(0, plain.CompareTo(plain));
    }
}

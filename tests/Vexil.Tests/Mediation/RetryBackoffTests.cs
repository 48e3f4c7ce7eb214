namespace Vexil.Tests;

/// <summary>The delay before a format's next load after failures in a row.</summary>
public class RetryBackoffTests
{
    [Theory]
    [InlineData(60, "2 4 8 16 32 60 60 60")]
    [InlineData(10, "2 4 8 10 10")]
    [InlineData(8, "2 4 8 8")]
    [InlineData(3, "2 3 3")]
    [InlineData(1, "2 1 1")]
    // A cap of 0 or less would retry at once, over and over: the delay falls back to the first one.
    [InlineData(0, "2 2 2")]
    [InlineData(-5, "2 2 2")]
    public void Failures_in_a_row_double_the_delay_from_two_seconds_up_to_the_cap(int cap, string delays)
    {
        var backoff = new RetryBackoff(cap);
        int? previous = null;
        var seen = new List<int>();
        for (int i = 0; i < delays.Split(' ').Length; i++)
        {
            previous = backoff.After(previous);
            seen.Add(previous.Value);
        }

        Assert.Equal(delays, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(int.MaxValue, 1_500_000_000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_doubling_past_the_range_of_an_int_takes_the_cap_instead_of_wrapping(int cap, int previous, int delay)
    {
        Assert.Equal(delay, new RetryBackoff(cap).After(previous));
    }
}

namespace Vexil.Tests;

/// <summary>How one loaded ad's revenue moves its format's eCPM statistics.</summary>
public class EcpmRecordTests
{
    private static string Describe(EcpmRecord r) => $"{r.max_ecpm} {r.min_ecpm} {r.total_revenue} {r.total_count}";

    [Theory]
    // max, min, revenue sum, count before; the load's revenue per impression; the record after.
    [InlineData(0f, 0f, 0f, 0f, 0.004, "4 4 0.004 1")]
    [InlineData(20f, 5f, 0.1f, 10f, 0.003, "20 3 0.103 11")]
    [InlineData(20f, 5f, 0.1f, 10f, 0.03, "30 5 0.13 11")]
    [InlineData(20f, 5f, 0.1f, 10f, 0.01, "20 5 0.11 11")]
    // A minimum of 0.1 or less is not set yet: the next eCPM replaces it, whatever its size.
    [InlineData(20f, 0.1f, 0.1f, 10f, 0.05, "50 50 0.15 11")]
    [InlineData(20f, 0.11f, 0.1f, 10f, 0.05, "50 0.11 0.15 11")]
    // No revenue, no load to count.
    [InlineData(20f, 5f, 0.1f, 10f, 0.0, "20 5 0.1 10")]
    [InlineData(20f, 5f, 0.1f, 10f, -0.5, "20 5 0.1 10")]
    public void A_load_adds_its_revenue_and_one_count_and_widens_the_eCPM_range(float max, float min, float revenue, float count, double loaded, string after)
    {
        var record = new EcpmRecord { max_ecpm = max, min_ecpm = min, total_revenue = revenue, total_count = count };

        record.CountLoad(loaded);

        Assert.Equal(after, Describe(record));
    }
}

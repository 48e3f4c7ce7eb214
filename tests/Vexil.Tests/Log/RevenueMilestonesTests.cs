/*
 * Tests RevenueMilestones by itself, passing in sums, remote numbers and dates with no stage or
 * stored state. FirstDayReached picks rows from the table that FirstDayTable builds, TopReached
 * compares five numbers with a day's sum, and DayOf gives the text that identifies a day. Results
 * are shortened to their row number or percentage to keep the cases readable.
 */
using System.Globalization;
using Vexil.Log;

namespace Vexil.Tests;

/// <summary>Which first-day and daily Top-N milestones a revenue sum has reached, from the sums and the remote numbers alone.</summary>
public class RevenueMilestonesTests
{
    private readonly RevenueMilestones _milestones = new();

    /// <summary>
    /// The bound is inclusive: 0.1 reaches row 01 and 1 reaches row 10, while 0.99 stops at 09.
    /// Sums beyond the last row add nothing.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "")]
    [InlineData(0.35f, "01 02 03")]
    [InlineData(0.1f, "01")]
    [InlineData(0.99f, "01 02 03 04 05 06 07 08 09")]
    [InlineData(1f, "01 02 03 04 05 06 07 08 09 10")]
    [InlineData(25f, "01 02 03 04 05 06 07 08 09 10")]
    public void The_first_day_milestones_reached_are_those_at_or_below_the_lifetime_revenue_lowest_first(float total, string rows)
    {
        var reached = _milestones.FirstDayReached(_milestones.FirstDayTable(), total);

        Assert.Equal(rows, string.Join(" ", reached.Select(name => name["vexil_ac25_revenue_".Length..])));
    }

    [Fact]
    public void Three_impressions_of_0_1_summed_as_floats_reach_the_0_3_milestone()
    {
        // The sum is kept as a float because rounding decides the outcome at the exact bound; a
        // total just under 0.3 would lose row 03.
        float total = 0;
        foreach (float r in new[] { 0.1f, 0.1f, 0.1f })
        {
            total += r;
        }

        Assert.Equal("vexil_ac25_revenue_03", _milestones.FirstDayReached(_milestones.FirstDayTable(), total).Last());
    }

    [Theory]
    [InlineData("0 0 0 0 0", 0f, "50 40 30 20 10")]
    [InlineData("0.1 0.2 0.3 0.4 0.5", 0.3f, "50 40 30")]
    [InlineData("0.1 0.2 0.3 0.4 0.5", 0.05f, "")]
    [InlineData("0.5 0.1 0.5 0.1 0.5", 0.2f, "40 20")]
    public void The_Top_N_milestones_reached_are_those_whose_remote_number_is_at_or_below_the_days_revenue(string numbers, float dayTotal, string percents)
    {
        // The numbers are given in the order 50, 40, 30, 20, 10. Each is judged on its own, so a
        // day sum of 0.2 reaches 40 and 20 while 50, 30 and 10 ask for 0.5.
        var values = numbers.Split(' ').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();

        var reached = _milestones.TopReached(values, dayTotal);

        Assert.Equal(percents, string.Join(" ", reached.Select(flag => flag["AdLTV_OneDay_Top".Length..^"Percent".Length])));
    }

    [Fact]
    public void Each_Top_N_milestone_pairs_its_remote_number_with_its_flag()
    {
        Assert.Equal(
            ["Vexil_Top50Percent AdLTV_OneDay_Top50Percent", "Vexil_Top40Percent AdLTV_OneDay_Top40Percent", "Vexil_Top30Percent AdLTV_OneDay_Top30Percent",
             "Vexil_Top20Percent AdLTV_OneDay_Top20Percent", "Vexil_Top10Percent AdLTV_OneDay_Top10Percent"],
            _milestones.Top.Select(t => $"{t.RemoteKey} {t.Flag}"));
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("en-US")]
    public void The_day_is_the_local_date_in_Gregorian_digits_whatever_the_devices_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Some of these cultures use a non-Gregorian calendar by default; formatting with the
            // Thai one would give the year 2569 for 2026.
            CultureInfo.CurrentCulture = new CultureInfo(culture);

            Assert.Equal("20260102", _milestones.DayOf(new DateTime(2026, 1, 2, 23, 59, 59, DateTimeKind.Local)));
        }
        finally
        {
            // Restored even when the assertion fails, so the changed culture does not leak into
            // code that runs later.
            CultureInfo.CurrentCulture = before;
        }
    }
}

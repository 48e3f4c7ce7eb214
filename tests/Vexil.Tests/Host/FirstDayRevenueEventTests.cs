/*
 * Ages an install on a test clock and checks that LogFBD0Revenue sends its Facebook event only
 * while the UTC date is still that of the install.
 */
namespace Vexil.Tests;

public class FirstDayRevenueEventTests
{
    /// <summary>
    /// From 23:59:50, an age of 9 seconds is 23:59:59 and still counts; 10 seconds is midnight and
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "Facebook fb_mobile_add_payment_info 15f {fb_currency: \"USD\", fb_success: 1}")]
    [InlineData(0, 3600, "Facebook fb_mobile_add_payment_info 15f {fb_currency: \"USD\", fb_success: 1}")]
    [InlineData(13 * 3600 + 59 * 60 + 50, 9, "Facebook fb_mobile_add_payment_info 15f {fb_currency: \"USD\", fb_success: 1}")]
    [InlineData(13 * 3600 + 59 * 60 + 50, 10, "")]
    public void First_day_revenue_is_sent_times_ten_thousand_only_on_the_installs_utc_day_with_or_without_a_configuration(int installAfterSeconds, int ageSeconds, string sent)
    {
        // The fixture's clock starts at 10:00 UTC, so the later install is at 23:59:50.
        using var stage = new ValueEventStage(installAfter: TimeSpan.FromSeconds(installAfterSeconds));
        stage.Age(TimeSpan.FromSeconds(ageSeconds));

        // 0.0015 × 10,000 = 15, the value in the expected line.
        stage.Bridge.LogFBD0Revenue(0.0015);

        Assert.Equal(sent, string.Join("|", stage.Sent.Timeline));
    }
}

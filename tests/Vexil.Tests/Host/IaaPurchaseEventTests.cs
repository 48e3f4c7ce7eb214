/*
 * Checks what LogIAAPurchase sends for an amount of 1 USD, which goes out as 2.34. The recorded
 * timeline holds the lines of the sinks in sending order, so the first theory checks order and
 * content together. The others count conversions under the configured limits and without a
 * configuration.
 */
using Vexil.Log;

namespace Vexil.Tests;

public class IaaPurchaseEventTests
{
    /// <summary>
    /// The tail that follows the conversion on the install's first day. It begins with the
    /// separator so that it can be appended to the conversion line directly.
    /// </summary>
    private const string FirstDayEvents =
        "|ThinkingData vexil_iaa_purchase {value: 2.34f, currency: \"USD\"}" +
        "|ThinkingData vexil_d0_iaa_purchase {value: 2.34f, currency: \"USD\"}" +
        "|Facebook fb_mobile_content_view 2.34f {fb_currency: \"USD\"}";

    /// <summary>
    /// An empty event2 counts as not named and falls back to add-to-cart. The last row passes
    /// addCart false with no name and gets a plain purchase.
    /// </summary>
    [Theory]
    [InlineData("""{"fb_event_names": {"event2": "fb_custom_iaa"}}""", true, "Facebook fb_custom_iaa 2.34f {fb_currency: \"USD\"}")]
    [InlineData("""{"fb_event_names": {"event2": ""}}""", true, "Facebook fb_mobile_add_to_cart 2.34f {fb_currency: \"USD\"}")]
    [InlineData("{}", false, "Facebook purchase 2.34f \"USD\" none")]
    public void The_conversion_is_event2_when_named_else_add_to_cart_else_a_purchase_then_the_sdk_and_first_day_events(string remote, bool addCart, string conversion)
    {
        using var stage = new ValueEventStage(remote);

        stage.Bridge.LogIAAPurchase(1, "USD", addCart);

        Assert.Equal(conversion + FirstDayEvents, string.Join("|", stage.Sent.Timeline));
        // The flag records that a conversion was sent; it must be 1 whichever of the three forms
        // was chosen.
        Assert.Equal(1, VexilLogUtil.IAA2IAPFinished);
    }

    /// <summary>
    /// Each row calls twice. One-time lets only the first through. A limit of 2 days still allows
    /// both at an age of 2 seconds but none at 2 × 86,400 + 1 seconds. A limit of 0 means no limit,
    /// so both pass after 30 days.
    /// </summary>
    [Theory]
    [InlineData("""{"iaa_purchase_one_time": true}""", 0, 1)]
    [InlineData("""{"iaa_purchase_one_time": false}""", 0, 2)]
    [InlineData("""{"iaa_purchase_n_day": 2}""", 2, 2)]
    [InlineData("""{"iaa_purchase_n_day": 2}""", 2 * 86400 + 1, 0)]
    [InlineData("""{"iaa_purchase_n_day": 0}""", 30 * 86400, 2)]
    public void One_time_and_the_day_limit_stop_later_conversions(string remote, int ageSeconds, int conversions)
    {
        using var stage = new ValueEventStage(remote);
        stage.Age(TimeSpan.FromSeconds(ageSeconds));

        stage.Bridge.LogIAAPurchase(1, "USD", addCart: false);
        stage.Bridge.LogIAAPurchase(1, "USD", addCart: false);

        Assert.Equal(conversions, stage.Sent.Facebook.Count(line => line.StartsWith("Facebook purchase", StringComparison.Ordinal)));
        // The SDK event must stop together with the Facebook conversion, so both counts are held
        // to the same number.
        Assert.Equal(conversions, stage.Sent.Events("ThinkingData", k => k == "vexil_iaa_purchase").Count);
    }

    /// <summary>
    /// The call would convert under a valid configuration. Without one it must leave the flag at 0
    /// as well, so that it is not taken for done.
    /// </summary>
    [Fact]
    public void Without_a_valid_configuration_nothing_is_sent_and_the_flag_stays_clear()
    {
        using var stage = new ValueEventStage();

        stage.Bridge.LogIAAPurchase(1, "USD", addCart: true);

        Assert.Empty(stage.Sent.Timeline);
        Assert.Equal(0, VexilLogUtil.IAA2IAPFinished);
    }
}

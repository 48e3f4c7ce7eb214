/*
 * Checks which events one logged purchase produces, in which order and with which amounts, across
 * Facebook, ThinkingData, AppsFlyer and Firebase. A stage built with or without a remote
 * configuration records what is sent, VexilSdk.LogPurchase triggers it, and the tests compare the
 * recorded lines. Amounts are multiplied by 2.34 before sending, except in the troas events, which
 * carry the plain amount in USD. The configuration, the age of the install and the stored
 * first-purchase flag decide which lines appear.
 */
using Platform.Engine;
using Vexil.Log;

namespace Vexil.Tests;

public class PurchaseEventTests
{
    private const string FirstPurchaseRemote = """{"first_purchase": true, "iap_to_iaa": true, "fb_event_names": {"event3": ""}}""";

    /// <summary>
    /// The full sequence for a first purchase of 10 EUR on the first day, where 10 times 2.34 gives
    /// 23.4. Other tests slice this array by index, so adding or moving a line means adjusting
    /// their ranges: 0 and 1 are the conversions, 2 and 3 the purchase events, 4 the spent credits,
    /// 5 and 6 the troas events.
    /// </summary>
    private static readonly string[] FirstDayPurchase =
    [
        "Facebook purchase 23.4f \"EUR\" none",
        "Facebook purchase 23.4f \"EUR\" none",
        "ThinkingData vexil_in_app_purchase {value: 23.4f, currency: \"EUR\"}",
        "ThinkingData vexil_d0_in_app_purchase {value: 23.4f, currency: \"EUR\"}",
        "Facebook fb_mobile_spent_credits 23.4f {fb_currency: \"EUR\"}",
        "ThinkingData vexil_troas_impression_revenue {value: 10f, vexil_ad_type: \"iap\", currency: \"USD\"}",
        "ThinkingData vexil_troas_total_revenue_001 {value: 10f, vexil_ad_type: \"iap\", currency: \"USD\"}",
    ];

    [Fact]
    public void A_first_purchase_on_the_first_day_sends_its_conversion_twice_then_the_sdk_events_spent_credits_and_troas_in_usd_without_the_factor()
    {
        using var stage = new ValueEventStage(FirstPurchaseRemote);

        VexilSdk.LogPurchase(10, "EUR");

        Assert.Equal(FirstDayPurchase, stage.Sent.Timeline);
        // The stored flag is what a later purchase depends on to send its conversion only once.
        Assert.Equal(1, VexilLogUtil.getInt("first_purchase_finished"));
        Assert.All(stage.Sent.Facebook, line => Assert.Contains(line, FirstDayPurchase));
    }

    [Fact]
    public void The_sdk_events_of_a_purchase_reach_appsflyer_as_texts_and_firebase_as_numbers_in_the_same_order()
    {
        using var stage = new ValueEventStage(FirstPurchaseRemote);

        VexilSdk.LogPurchase(10, "EUR");
        // The AppsFlyer and Firebase records are read only after this flush.
        stage.Flush();

        // Limits the comparison to the SDK's own keys, so other events at these sinks cannot
        // disturb the expected lists.
        static bool Vexil(string key) => key.StartsWith("vexil_", StringComparison.Ordinal);
        // A shape is the event key followed by its argument names in order. Values are left out
        // because their form differs from sink to sink.
        string[] shapes =
        [
            "vexil_in_app_purchase value currency",
            "vexil_d0_in_app_purchase value currency",
            "vexil_troas_impression_revenue value vexil_ad_type currency",
            "vexil_troas_total_revenue_001 value vexil_ad_type currency",
        ];
        Assert.All(new[] { "ThinkingData", "AppsFlyer", "Firebase" }, sink => Assert.Equal(shapes, stage.Sent.Shapes(sink, Vexil)));
        Assert.Equal("vexil_in_app_purchase {value: \"23.4\", currency: \"EUR\"}", stage.Sent.Events("AppsFlyer", Vexil)[0]);
        // Widening 23.4f to double gives about 23.3999996, not 23.4, so the expected text is
        // computed through the same cast instead of being written out.
        Assert.Equal($"vexil_in_app_purchase {{value: {(double)23.4f:R}d, currency: \"EUR\"}}", stage.Sent.Events("Firebase", Vexil)[0]);
        Assert.Equal("vexil_troas_total_revenue_001 {value: 10d, vexil_ad_type: \"iap\", currency: \"USD\"}", stage.Sent.Events("Firebase", Vexil)[3]);
    }

    [Fact]
    public void A_second_purchase_sends_its_conversion_once()
    {
        using var stage = new ValueEventStage(FirstPurchaseRemote);
        VexilSdk.LogPurchase(10, "EUR");
        // Sets a mark after the first purchase, so the list below holds the second purchase's
        // lines alone.
        stage.Sent.Mark();

        VexilSdk.LogPurchase(1, "USD");

        // 1 times 2.34 gives 2.34. The conversion appears once, because the first purchase has
        // already been counted, and the spent credits still follow it.
        Assert.Equal(
            ["Facebook purchase 2.34f \"USD\" none", "Facebook fb_mobile_spent_credits 2.34f {fb_currency: \"USD\"}"],
            stage.Sent.Facebook);
    }

    /// <summary>
    /// A name for event3 turns the conversion into an app event with the currency in its map. A
    /// null name, or a null map of names, keeps the ordinary purchase call.
    /// </summary>
    [Theory]
    [InlineData("""{"fb_event_names": {"event3": "fb_custom_purchase"}}""", "Facebook fb_custom_purchase 23.4f {fb_currency: \"EUR\"}")]
    [InlineData("""{"fb_event_names": {"event3": null}}""", "Facebook purchase 23.4f \"EUR\" none")]
    [InlineData("""{"fb_event_names": null}""", "Facebook purchase 23.4f \"EUR\" none")]
    public void A_named_event3_replaces_the_purchase_and_a_missing_or_empty_one_does_not(string remote, string conversion)
    {
        using var stage = new ValueEventStage(remote);

        VexilSdk.LogPurchase(10, "EUR");

        Assert.Equal(conversion, stage.Sent.Facebook[0]);
        // One conversion and one spent-credits event. None of these configurations turns on
        // first_purchase, so the conversion is not doubled.
        Assert.Equal(2, stage.Sent.Facebook.Count);
    }

    [Fact]
    public void Without_a_valid_configuration_a_purchase_sends_its_plain_conversion_and_purchase_events_and_sets_no_flag()
    {
        using var stage = new ValueEventStage();

        VexilSdk.LogPurchase(10, "EUR");

        // Indexes 1 to 4: a single conversion, both purchase events and the spent credits. The
        // second conversion and the troas events depend on the configuration and are absent.
        Assert.Equal(FirstDayPurchase[1..5], stage.Sent.Timeline);
        Assert.Equal(0, VexilLogUtil.getInt("first_purchase_finished"));
    }

    [Fact]
    public void After_the_first_day_a_purchase_sends_no_first_day_events()
    {
        using var stage = new ValueEventStage(FirstPurchaseRemote);
        // A day has 86400 seconds, so this install is one second past its first day.
        stage.Age(TimeSpan.FromSeconds(86401));

        VexilSdk.LogPurchase(10, "EUR");

        // Leaves out indexes 3 and 4, the d0 purchase event and the spent credits. The doubled
        // conversion and the troas events do not depend on the first day.
        Assert.Equal([.. FirstDayPurchase[..3], .. FirstDayPurchase[5..]], stage.Sent.Timeline);
    }

    [Fact]
    public void Money_and_factor_multiply_as_floats_and_a_null_currency_or_nan_goes_through_without_an_exception()
    {
        using var stage = new ValueEventStage();

        VexilSdk.LogPurchase(1.99f, "USD");
        VexilSdk.LogPurchase(float.NaN, null!);
        stage.Flush();

        // 1.99 times 2.34 gives 4.6566. Each purchase here sends two Facebook lines, a conversion
        // and the spent credits, so the second purchase's conversion sits at index 2.
        Assert.Equal("Facebook purchase 4.6566f \"USD\" none", stage.Sent.Facebook[0]);
        Assert.Equal("Facebook purchase NaNf null none", stage.Sent.Facebook[2]);
        Assert.Contains("vexil_in_app_purchase {value: NaNf, currency: null}", stage.Sent.Events("ThinkingData", k => true));
        // AppsFlyer takes texts, so NaN becomes a word and the null currency an empty text,
        // whereas ThinkingData above keeps both as they were.
        Assert.Contains("vexil_in_app_purchase {value: \"NaN\", currency: \"\"}", stage.Sent.Events("AppsFlyer", k => true));
    }

    [Fact]
    public void The_facade_forwards_app_events_as_given_without_a_value_or_map_when_none_is_given_before_facebook_is_initialised()
    {
        using var stage = new ValueEventStage();
        Assert.False(stage.Bridge.IsAdsInitialized);

        // Without a value or map the record reads none for both, which differs from the explicit 0
        // passed in the next call.
        VexilSdk.LogFBAppEvents("fb_mobile_tutorial_completion");
        VexilSdk.LogFBAppEvents("fb_mobile_search", 0f, new Dictionary<string, object?> { ["fb_search_string"] = "coins", ["n"] = 2 });

        Assert.Equal(
            ["Facebook fb_mobile_tutorial_completion none none", "Facebook fb_mobile_search 0f {fb_search_string: \"coins\", n: 2}"],
            stage.Sent.Facebook);
        // Each recorded call was made before Facebook was initialised, so the facade passes events
        // on without waiting for that.
        Assert.All(Platform.Services.ServiceRuntime.Current.Facebook.Calls.Calls, c => Assert.Equal(true, c["beforeInit"]));
        Assert.Empty(stage.Host.Log.Of(LogLevel.Error));
    }
}

/*
 * Follows install attribution from the AppsFlyer callbacks to the channel, the persisted install
 * values and the reported events, and also covers the store page and the advertising id. Most
 * tests boot the SDK, step once, send a callback through Deliver and then read
 * VexilAppFlyerObject.channel and VexilLogUtil. The channel holds the latest answer, while the
 * persisted media source is written by conversions alone. Tests with bootstrap: false use the
 * bridges or the fetcher directly.
 */
using Platform.Engine;
using Platform.Services;
using Vexil.EditorBridge;
using Vexil.Log;
using Vexil.OfficialPluginsBridge;

namespace Vexil.Tests;

public class AttributionTests
{
    /// <summary>
    /// Removes the scripted conversion, so a test hears only the callbacks it sends itself and can
    /// control their order.
    /// </summary>
    private static readonly Action<ServiceRuntime> Silent = services => services.AppsFlyer.Script = new AppsFlyerScript { ConversionData = null };

    /// <summary>
    /// Finds the component by its scene object's name, so it needs a bootstrapped SDK and a scene
    /// object that still has that name.
    /// </summary>
    private static VexilAppFlyerObject Attribution() => SceneObject.Find("AppsFlyerObject")!.GetComponent<VexilAppFlyerObject>()!;

    /// <summary>
    /// Sends one callback and then runs a frame, so that its effects can be asserted on return.
    /// </summary>
    private static void Deliver(BootedSdk sdk, Action<Platform.Services.AppsFlyer.AppsFlyerService> send)
    {
        send(sdk.Services.AppsFlyer);
        sdk.Host.Step();
    }

    [Fact]
    public void The_shipped_organic_conversion_makes_the_channel_m_unknown()
    {
        using var sdk = new BootedSdk();
        sdk.Host.Step();
        // Asked for before the conversion exists, so this also shows that a pending request is
        // answered by the callback.
        var channel = VexilSdk.GetChannel();
        sdk.Clock.Advance(TimeSpan.FromSeconds(1.5));
        // The conversion comes from a worker thread in real time, which the channel's own limit would race.
        Assert.True(sdk.Host.StepUntil(() => sdk.Services.AppsFlyer.Calls.Of("onConversionDataSuccess").Count > 0));
        sdk.Host.StepFrames(2);

        Assert.True(channel.IsCompleted);
        Assert.Equal("m_unknown", channel.Result);
        // An organic install gives the caller "m_unknown" but leaves the persisted source empty,
        // so the placeholder does not get stored as a real source.
        Assert.Equal("", VexilLogUtil.InstallMediaSource);
    }

    [Fact]
    public void A_conversion_with_a_media_source_sets_channel_and_persisted_values_and_a_later_one_without_keeps_them()
    {
        using var sdk = new BootedSdk(Silent);
        sdk.Host.Step();
        Deliver(sdk, af => af.SendConversionData("""{"media_source": "fb_ads", "campaign": "spring"}"""));
        // This payload has no media source and its campaign is a number, not text. Neither may
        // wipe "fb_ads" or "spring", yet the event is still reported, which makes two.
        Deliver(sdk, af => af.SendConversionData("""{"af_status": "Organic", "campaign": 3}"""));

        Assert.Equal("fb_ads", Attribution().channel);
        Assert.Equal("fb_ads", VexilLogUtil.InstallMediaSource);
        Assert.Equal("spring", VexilLogUtil.InstallCampaign);
        Assert.Equal(2, sdk.AppsFlyer.Count(e => e.Name == "conversion_data"));
    }

    [Fact]
    public void An_app_open_attribution_replaces_the_channel_but_not_the_persisted_media_source()
    {
        using var sdk = new BootedSdk(Silent);
        sdk.Host.Step();
        Deliver(sdk, af => af.SendConversionData("""{"media_source": "fb_ads"}"""));
        Deliver(sdk, af => af.SendAppOpenAttribution("""{"media_source": "email"}"""));

        Assert.Equal("email", Attribution().channel);
        Assert.Equal("fb_ads", VexilLogUtil.InstallMediaSource);
        // The event carries the callback's text unchanged, not a rebuilt version of the parsed
        // values.
        Assert.Equal("""{"media_source": "email"}""", sdk.AppsFlyer.Single(e => e.Name == "attribution_data").Values["data"]);
    }

    [Theory]
    [InlineData("conversion", "{ not json", "conversion_data")]
    [InlineData("open", "[\"media_source\"]", "attribution_data")]
    public void Malformed_text_sends_its_event_first_then_counts_as_no_media_source(string callback, string text, string eventName)
    {
        // The two texts fail differently: one is not JSON at all, the other is valid JSON but an
        // array. Both must end in the same warning and the same "m_unknown" channel.
        using var sdk = new BootedSdk(Silent);
        sdk.Host.Step();
        // Set beforehand to show that unreadable data leaves the persisted source alone rather
        // than clearing it.
        VexilLogUtil.InstallMediaSource = "kept";
        Deliver(sdk, af =>
        {
            if (callback == "conversion") af.SendConversionData(text); else af.SendAppOpenAttribution(text);
        });
        sdk.Host.Step();

        Assert.Equal(text, sdk.AppsFlyer.Single(e => e.Name == eventName).Values["data"]);
        Assert.Equal("m_unknown", Attribution().channel);
        Assert.Equal("kept", VexilLogUtil.InstallMediaSource);
        Assert.Single(sdk.Host.Log.Of(LogLevel.Warning), w => w.Contains("is not a JSON object"));
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("openFail")]
    public void A_failure_fills_only_an_empty_channel(string callback)
    {
        using var sdk = new BootedSdk(Silent);
        sdk.Host.Step();
        // Fills the channel first, so the failure that follows finds "email" there and must not
        // replace it. The failure's reason still reaches the log.
        Deliver(sdk, af => af.SendAppOpenAttribution("""{"media_source": "email"}"""));
        Deliver(sdk, af =>
        {
            if (callback == "fail") af.SendConversionFailure("offline"); else af.SendAppOpenAttributionFailure("offline");
        });

        Assert.Equal("email", Attribution().channel);
        Assert.Contains(sdk.Host.Log.Messages, m => m.StartsWith("AppsFlyer: ") && m.EndsWith(": offline"));
    }

    [Fact]
    public void The_channel_wait_ends_after_ten_real_seconds_and_a_later_callback_still_sets_it()
    {
        using var sdk = new BootedSdk(Silent);
        sdk.Host.Step();
        var first = VexilSdk.GetChannel();
        // The limit is ten seconds: at 9.9 the request is still open, and at 9.9 + 0.2 = 10.1 it
        // has ended.
        sdk.Host.Advance(9.9);
        Assert.False(first.IsCompleted);
        sdk.Host.Advance(0.2);
        Assert.Equal("m_unknown", first.Result);
        // Running out of time answers the caller but leaves the component's channel empty. That is
        // why the second request waits again and can receive "tiktok" instead of repeating
        // "m_unknown".
        Assert.Equal("", Attribution().channel);

        var second = VexilSdk.GetChannel();
        Deliver(sdk, af => af.SendConversionData("""{"media_source": "tiktok"}"""));
        sdk.Host.Step();
        Assert.Equal("tiktok", second.Result);
    }

    [Fact]
    public void The_fallback_bridge_answers_unknown_and_its_own_defaults_at_once()
    {
        using var sdk = new BootedSdk(bootstrap: false);
        var fallback = new DefaultUtilsBridge();
        fallback.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = 1 });
        // Setting the same key again replaces the 1. The value is handed out as text, so true
        // becomes "True" with a capital letter, and an unknown key gives an empty string.
        fallback.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = true });

        Assert.Equal("unknown", fallback.GetChannel().Result);
        Assert.Equal("True", fallback.GetRemoteConfigAsync("k").Result);
        Assert.Equal("", fallback.GetRemoteConfigAsync("none").Result);
    }

    [Fact]
    public void Without_an_attribution_component_the_channel_is_m_unknown_at_once_with_a_warning()
    {
        // Without the bootstrap there is no component to wait for, so the answer has to come at
        // once rather than after the ten-second limit.
        using var sdk = new BootedSdk(bootstrap: false);
        var channel = new UtilsBridge().GetChannel();

        Assert.True(channel.IsCompleted);
        Assert.Equal("m_unknown", channel.Result);
        Assert.Single(sdk.Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Rating_opens_the_apps_own_store_page_without_a_process()
    {
        using var sdk = new BootedSdk();
        VexilSdk.RateStars();

        // The address is built from the app's own package name, and one call to RateStars opens
        // exactly one page.
        Assert.Equal("market://details?id=com.example.tavrino", Assert.Single(sdk.Services.StorePage.Calls.Calls)["address"]);
        Assert.Contains("Store page: market://details?id=com.example.tavrino", sdk.Host.Log.Messages);
        Assert.False(sdk.Services.StorePage.OpensBrowser);
    }

    [Fact]
    public void Both_forms_of_the_advertising_id_answer_hand_the_id_alone_to_the_requester()
    {
        using var sdk = new BootedSdk(bootstrap: false);
        var heard = new List<string>();
        var fetcher = new Vexil.Utils.AdvertisingIdFetcher();
        // The callback can run on the plug-in's thread while StepUntil reads the list, so both
        // sides take the lock.
        fetcher.DoRequestAdvertisingId(id => { lock (heard) { heard.Add(id); } });
        // The plug-in's own answer arrives on its thread; the test's answers come before or after it.
        Assert.True(sdk.Host.StepUntil(() => { lock (heard) { return heard.Count == 1; } }));

        fetcher.OnAdvertisingIdReceived("id-short");
        fetcher.OnAdvertisingIdReceived("id-full", false, "limited ad tracking");

        // Waiting for the plug-in's answer put it at index 0, so the rest is what this test sent.
        // The longer form's flag and message are dropped.
        Assert.Equal(["id-short", "id-full"], heard[1..]);
    }
}

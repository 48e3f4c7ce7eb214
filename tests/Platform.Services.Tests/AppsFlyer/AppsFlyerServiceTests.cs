using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using AF = Platform.Services.AppsFlyer.AppsFlyer;
using Platform.Services.AppsFlyer;

namespace Platform.Services.Tests;

public class AppsFlyerServiceTests
{
    private sealed class Listener : IAppsFlyerConversionData
    {
        public List<(string Callback, string Text, bool OnMain)> Received { get; } = new();

        public void onConversionDataSuccess(string conversionData) => Add("success", conversionData);
        public void onConversionDataFail(string error) => Add("fail", error);
        public void onAppOpenAttribution(string attributionData) => Add("open", attributionData);
        public void onAppOpenAttributionFailure(string error) => Add("openFail", error);

        /// <summary>
        /// The thread is judged at the moment of the callback; asking later from the test would
        /// always describe the test's own thread.
        /// </summary>
        private void Add(string callback, string text) => Received.Add((callback, text, EngineRuntime.Current!.MainThread.IsMainThread));
    }

    [Fact]
    public void After_the_start_the_organic_conversion_arrives_on_the_main_thread_once_its_delay_has_passed()
    {
        var clock = new FakeTimeProvider();
        using var host = new HeadlessHost(wallClock: clock);
        var listener = new Listener();
        AF.initSDK("key", null, listener);
        // Initialising alone gives no id; it exists only once the SDK is started.
        Assert.Null(AF.getAppsFlyerId());

        AF.startSDK();
        Assert.NotNull(AF.getAppsFlyerId());
        // The two advances bracket the delay: after 1.4 seconds three frames bring nothing, and
        // 0.1 more, 1.5 in all, makes the callback due.
        clock.Advance(TimeSpan.FromSeconds(1.4));
        host.StepFrames(3);
        Assert.Empty(listener.Received);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        // Advancing the clock is not enough by itself, since the callback needs frames to reach
        // the main thread.
        Assert.True(host.StepUntil(() => listener.Received.Count > 0));

        Assert.Equal(("success", """{"af_status":"Organic"}""", true), Assert.Single(listener.Received));
    }

    [Fact]
    public void No_conversion_and_no_error_scripts_no_callback()
    {
        var clock = new FakeTimeProvider();
        using var host = new HeadlessHost(wallClock: clock);
        ServiceRuntime.Current.AppsFlyer.Script = new AppsFlyerScript { ConversionData = null };
        AF.initSDK("key", null, new Listener());
        AF.startSDK();
        // Far beyond the 1.5 seconds by which the default script answers, so a callback would have
        // had time to come.
        clock.Advance(TimeSpan.FromSeconds(10));
        host.StepFrames(3);
        Assert.Equal(["initSDK", "startSDK"], ServiceRuntime.Current.AppsFlyer.Calls.Calls.Select(c => c.Call));
    }

    [Fact]
    public void A_sent_map_is_recorded_and_written_as_it_was_at_the_call_so_its_caller_may_fill_it_again()
    {
        using var host = new HeadlessHost();
        var values = new Dictionary<string, string> { ["value"] = "3", ["vexil_type"] = "level" };
        AF.sendEvent("first", values);
        // The same dictionary is emptied and refilled, so a record that kept the reference would
        // lose the first event's values.
        values.Clear();
        values["act"] = "again";
        AF.sendEvent("second", values);
        values["act"] = "changed";

        var sent = ServiceRuntime.Current.AppsFlyer.Calls.Of("sendEvent");
        Assert.Equal([KeyValuePair.Create("value", "3"), KeyValuePair.Create("vexil_type", "level")], (KeyValuePair<string, string>[])sent[0]["values"]!);
        // Still "again" although the caller wrote "changed" after the call, so the copy is taken
        // during sendEvent.
        Assert.Equal([KeyValuePair.Create("act", "again")], (KeyValuePair<string, string>[])sent[1]["values"]!);
        using var line = JsonDocument.Parse(CallLine.Format(sent[0]));
        Assert.Equal("""{"value":"3","vexil_type":"level"}""", line.RootElement.GetProperty("values").GetRawText());
    }

    [Theory]
    [InlineData("""{"media_source": "fb", "n": 3, "x": 1.5, "ok": true, "deep": {"a": 1}}""", "fb")]
    public void The_callback_parser_keeps_texts_numbers_and_flags(string text, string mediaSource)
    {
        var map = AF.CallbackStringToDictionary(text);
        Assert.Equal(mediaSource, map["media_source"]);
        // Whole numbers come back as long and fractions as double, while a nested object stays raw
        // text with its spacing, as the last check shows.
        Assert.Equal(3L, Assert.IsType<long>(map["n"]));
        Assert.Equal(1.5, Assert.IsType<double>(map["x"]));
        Assert.Equal(true, map["ok"]);
        Assert.Equal("""{"a": 1}""", map["deep"]);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    public void The_callback_parser_rejects_what_is_not_an_object(string text)
    {
        // ThrowsAny also accepts types derived from JsonException, which malformed text can raise;
        // "[1]" and a quoted text are valid JSON and are refused for not being objects.
        Assert.ThrowsAny<JsonException>(() => AF.CallbackStringToDictionary(text));
    }
}

/*
 * Checks the form in which a logged value reaches each sink: ThinkingData gets the value itself,
 * Firebase a text, a long or a double, and AppsFlyer a text. Some tests switch to de-DE, where the
 * decimal mark is a comma, so formatting that follows the culture would show as "0,25". They
 * restore the former culture in a finally block, so a failure does not leak it into later tests.
 */
using System.Globalization;
using Vexil.Utils;

namespace Vexil.Tests;

public class ValueConversionTests
{
    /// <summary>
    /// A row holds the logged value, then what Firebase and AppsFlyer should receive. An int
    /// becomes a text for Firebase while a long stays a long, and a float widens to a double. Since
    /// 23.4f widens to about 23.3999996, the row expects the cast and not the literal 23.4.
    /// </summary>
    public static TheoryData<object?, object, string> Values => new()
    {
        { 7, "7", "7" },
        { 0.25, 0.25, "0.25" },
        { 0.5f, 0.5, "0.5" },
        { 250L, 250L, "250" },
        { true, "True", "True" },
        { false, "False", "False" },
        { 23.4f, (double)23.4f, "23.4" },
        { null, "", "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_sink_gets_the_value_in_its_own_form_whatever_the_culture(object? value, object firebase, string appsFlyer)
    {
        foreach (var culture in new[] { "en-US", "de-DE" })
        {
            var previous = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            try
            {
                using var sdk = new BootedSdk();
                sdk.EndCheck();
                VexilSdk.LogEvent("conversion", new Dictionary<string, object?> { ["v"] = value }, true);
                sdk.Host.StepFrames(2);

                Assert.Equal(value, sdk.Thinking.Single(e => e.Name == "conversion").Properties["v"]);
                var parameter = Assert.Single(sdk.Firebase.Single(e => e.Name == "conversion").Parameters);
                // The type is compared as well as the value, so 250L has to arrive as a long and 7
                // as a text.
                Assert.Equal(firebase.GetType(), parameter.Value.GetType());
                Assert.Equal(firebase, parameter.Value);
                Assert.Equal(appsFlyer, sdk.AppsFlyer.Single(e => e.Name == "conversion").Values["v"]);
            }
            finally
            {
                CultureInfo.CurrentCulture = previous;
            }
        }
    }

    [Fact]
    public void Firebase_gets_each_events_own_texts_when_they_repeat_change_or_come_back_and_every_sent_event_keeps_its_own()
    {
        using var sdk = new BootedSdk();
        sdk.EndCheck();
        // The order covers a repeat (1m, 1m), a change (2m) and a return to an earlier text (1m).
        string[] minutes = ["1m", "1m", "2m", "1m"];
        foreach (string minute in minutes)
        {
            // A text made anew each time, equal to the one before but not the same object.
            VexilSdk.LogEvent("play", new Dictionary<string, object?> { ["minutes"] = string.Concat(minute.AsSpan(0, 1), "m"), ["type"] = "d0_play" }, true);
            sdk.Host.StepFrames(2);
        }

        // The parameters are read only after all four sends, so a buffer shared between events
        // would show the last text in the earlier ones.
        var sent = sdk.Firebase.Where(e => e.Name == "play").Select(e => e.Parameters.Select(p => (p.Name, p.Value)).ToArray()).ToList();
        Assert.Equal(minutes.Select(m => new[] { ("minutes", (object)m), ("type", "d0_play") }), sent);
    }

    [Fact]
    public void Dictionaries_read_as_text()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("{}", VexilUtils.DictionaryToString(null));
            Assert.Equal("{}", VexilUtils.DictionaryToString(new()));
            Assert.Equal("{a : 1, b : x}", VexilUtils.DictionaryToString(new() { ["a"] = 1, ["b"] = "x" }));
            // The point in 0.5 must survive the German culture, and a null leaves nothing after
            // the colon, not even a space.
            Assert.Equal("{k : 0.5, n :}", VexilUtils.DictionaryToString(new() { ["k"] = 0.5, ["n"] = null }));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}

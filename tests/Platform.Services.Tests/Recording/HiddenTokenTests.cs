/*
 * Checks that a token given to the recorder's Hide is masked in calls recorded afterwards, both
 * when read from the log and when formatted as a line. Make builds a value of one shape with the
 * token inside, and TokenIn takes it out of the same shape again, so the two must be changed
 * together. Hide acts from the moment it is called, so its place among the Record calls matters.
 */
using System.Text.Json;
using Platform.Engine;
using Platform.Services.Firebase;

namespace Platform.Services.Tests;

public class HiddenTokenTests
{
    private const string Token = "push-token-5678";

    [Theory]
    [InlineData("text")]
    [InlineData("object map")]
    [InlineData("text pairs")]
    [InlineData("parameters")]
    public void Once_hidden_the_token_reads_and_is_written_as_hidden_wherever_it_stands_and_the_given_value_is_left_as_it_was(string kind)
    {
        using var host = new HeadlessHost();
        var runtime = ServiceRuntime.Current;
        // Recorded before Hide, so this call keeps the readable token.
        runtime.Recorder.Record(runtime.Firebase.Calls, "Probe", ("value", Make(kind)));
        runtime.Recorder.Hide(Token);
        // A second, separate value, so that the check for an unchanged argument is not mixed up
        // with the one the first call holds.
        var given = Make(kind);
        runtime.Recorder.Record(runtime.Firebase.Calls, "Probe", ("value", given));

        var calls = runtime.Firebase.Calls.Calls;
        Assert.Equal(Token, TokenIn(calls[0]["value"]));
        Assert.Equal(ServiceRecorder.Hidden, TokenIn(calls[1]["value"]));
        // Values is a second way to read a call besides its indexer, and has to mask as well.
        Assert.Equal(ServiceRecorder.Hidden, TokenIn(calls[1].Values.Single().Value));
        Assert.Equal(Token, TokenIn(given));
        string line = CallLine.Format(calls[1]);
        Assert.DoesNotContain(Token, line);
        // Parsing shows that the masked line is still valid JSON.
        using var json = JsonDocument.Parse(line);
        Assert.Contains(ServiceRecorder.Hidden, json.RootElement.GetProperty("value").GetRawText());
    }

    [Fact]
    public void A_call_without_the_token_reads_as_the_value_it_was_given()
    {
        using var host = new HeadlessHost();
        var runtime = ServiceRuntime.Current;
        runtime.Recorder.Hide(Token);
        var map = new Dictionary<string, object?> { ["act"] = "x" };

        runtime.Recorder.Record(runtime.ThinkingData.Calls, "Probe", ("properties", map));

        // With no token inside, the caller's own map comes back, not a copy.
        Assert.Same(map, runtime.ThinkingData.Calls.Calls.Single()["properties"]);
    }

    private static object Make(string kind) => kind switch
    {
        "text" => Token,
        "object map" => new Dictionary<string, object?> { ["act"] = "x", ["fcm_token"] = Token },
        "text pairs" => new[] { KeyValuePair.Create("act", "x"), KeyValuePair.Create("fcm_token", Token) },
        _ => new[] { new Parameter("act", "x"), new Parameter("fcm_token", Token) },
    };

    /// <summary>
    /// The casts also check that masking keeps the shape: a map must still read as a Dictionary and
    /// an array as an array of the same type. In the arrays the token is the second element, as
    /// Make puts it.
    /// </summary>
    private static string TokenIn(object? value) => value switch
    {
        string text => text,
        Dictionary<string, object?> map => (string)map["fcm_token"]!,
        KeyValuePair<string, string>[] pairs => pairs[1].Value,
        _ => (string)((Parameter[])value!)[1].Value,
    };
}

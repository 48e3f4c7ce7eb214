/*
 * Drives ServerManger inside a headless host against loopback servers, and checks the bytes and
 * headers of a request, the log lines it leaves and whether its callback runs. Tests that exchange
 * an answer write a settings record into a content folder, start a host on that folder, send, and
 * step frames until the log has grown to the expected length. The log is thus both the signal that
 * a request has ended and the evidence compared afterwards. Other tests stop before the network:
 * they build a request without sending it, give settings that prevent sending, or inspect the
 * shipped settings record.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Tests;
using Qel.Net;
using Qel.Tests;
using Tests.Shared;

namespace Tavrino.Tests;

/// <summary>
/// The order of set-up matters in these tests: the server or refusing port comes first because its
/// address goes into the record, then the content folder, then the host that reads it. The using
/// declarations dispose in the reverse order, so the host stops before its folder and server go
/// away.
/// </summary>
public class ServerMangerTests
{
    private const string Salt = "5f0c3a9e7d2b48e1a6c4f9b3d8e27a10";
    /// <summary>
    /// Starts with a slash because it is appended directly to a base address that ends in "/prod",
    /// giving "/prod/client/player/login" on the wire.
    /// </summary>
    private const string Api = "/client/player/login";
    /// <summary>
    /// The é and the ✓ take two and three bytes in UTF-8, so these 32 characters become 35 bytes. A
    /// different encoding or an escaped rewrite would change the body and fail the byte comparison,
    /// which plain ASCII text could not reveal.
    /// </summary>
    private const string Content = "{\"device_id\":\"dév-✓\",\"data\":\"x\"}";

    /// <summary>A content folder whose server record points at the base address plus "/prod" and signs with <see cref="Salt"/>.</summary>
    private static ContentFolder ServerContent(string baseUrl) =>
        new ContentFolder().Record("Setting/ServerSetting", "Qel.Net.ServerSetting", $"{{\"_url\": \"{baseUrl}/prod\", \"_tokenSalt\": \"{Salt}\"}}");

    /// <summary>
    /// Filled in by the callback that Send passes along. The defaults therefore mean that no
    /// callback ran.
    /// </summary>
    private sealed class Outcome
    {
        public bool Called { get; set; }
        public bool OnMainThread { get; set; }
        /// <summary>
        /// Null both when no callback ran and when a successful answer carried no data; Called
        /// tells the two apart.
        /// </summary>
        public AccessDataWhenRuntimeResponse? Data { get; set; }
    }

    /// <summary>Sends the content and steps until the log holds the begin lines and the given number of lines after them, then a few frames more.</summary>
    /// <param name="timeout">The caller's time-out; none unless given, so an answer that a loaded machine delivers late is still the answer under test.</param>
    private static Outcome Send(HeadlessHost host, int linesAfterBegin, int timeout = 0)
    {
        // Captured by the callback and returned only after the stepping below, so a test reads it
        // once the request has ended.
        var outcome = new Outcome();
        ServerManger.Instance.SendMsg<AccessDataWhenRuntimeResponse>(Api, Content, data =>
        {
            outcome.Called = true;
            // Read inside the callback, since the thread it runs on can only be observed there.
            outcome.OnMainThread = host.Runtime.MainThread.IsMainThread;
            outcome.Data = data;
        }, timeout);
        // The 3 stands for the begin lines. With two lines expected after them, for instance,
        // stepping goes on until the log holds five entries; a request that logs fewer fails here
        // and prints what was logged.
        Assert.True(host.StepUntil(() => host.Log.Entries.Count >= 3 + linesAfterBegin),
            "the request did not end: " + string.Join(" | ", host.Log.Messages));
        // Nothing more may follow: no late callback, no second line.
        host.StepFrames(5);
        return outcome;
    }

    /// <summary>The three lines every request opens with; the time stamp is the one on the wire when a request got there.</summary>
    private static void AssertBeginLines(HeadlessHost host, string url, ReceivedRequest? received)
    {
        // Relies on a log that holds nothing from before the request: the begin lines are taken by
        // position, 0 to 2, and callers compare what follows from position 3.
        var lines = host.Log.Entries;
        Assert.Equal(new LogEntry(LogLevel.Log, "[Shell] begin request " + url), lines[0]);
        Assert.Equal(new LogEntry(LogLevel.Log, "[Shell] begin request content\n" + Content), lines[1]);
        Assert.Equal(LogLevel.Log, lines[2].Level);
        // The stamp varies with the clock, so only its shape is fixed here: digits alone. The \z
        // anchor also rejects a trailing line break, which $ would let through.
        Assert.Matches(new Regex(@"\A\[Shell\] begin request timestamp\n[0-9]+\z"), lines[2].Message);
        // With a request in hand the logged stamp must equal the signed one that was sent; a stamp
        // taken separately for the log could differ when a second passes in between. Without a
        // request only the shape can be checked.
        if (received is not null)
        {
            Assert.Equal("[Shell] begin request timestamp\n" + received.Header("Sign-Timestamp"), lines[2].Message);
        }
    }

    /// <summary>Neither the salt nor a signature may reach any log line.</summary>
    private static void AssertNoSecretLogged(HeadlessHost host, ReceivedRequest? received)
    {
        foreach (string message in host.Log.Messages)
        {
            // Case is ignored because the salt is hex text, which would be just as exposed if it
            // were logged in capitals.
            Assert.DoesNotContain(Salt, message, StringComparison.OrdinalIgnoreCase);
            if (received is not null)
            {
                // The signature is known only from the header that the server received, so a
                // request that reached no server is checked for the salt alone.
                Assert.DoesNotContain(received.Header("Sign-Token")!, message, StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    [Fact]
    public void A_request_is_a_post_of_the_contents_utf8_bytes_to_the_base_address_and_path_signed_over_content_salt_and_time()
    {
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "{\"data\":{\"msg\":\"hi\"}}"));
        using var content = ServerContent(server.BaseUrl);
        // The stamp is UTC seconds of the app's wall clock, whatever the device's time zone.
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 10, 8, 0, 0, 750, TimeSpan.Zero));
        // Local time is 17:30 while UTC is 08:00. A stamp derived from local time would be 34200
        // seconds too high and miss the expected value.
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+09:30", TimeSpan.FromHours(9.5), "UTC+09:30", "UTC+09:30"));
        using var host = new HeadlessHost(contentPath: content.Path, wallClock: clock);

        Send(host, linesAfterBegin: 1);

        // Single also proves that one call sends one request, without a repeat.
        var request = Assert.Single(server.Received);
        Assert.Equal(("POST", "/prod" + Api), (request.Method, request.Target));
        // The exact bytes: UTF-8, no byte-order mark, nothing re-encoded.
        Assert.Equal(Encoding.UTF8.GetBytes(Content), request.Body);
        // Compares the whole list in order, so an added header, such as a content type or user
        // agent, fails the test as much as a missing one.
        Assert.Equal(["Host", "Sign-Token", "Sign-Timestamp", "Content-Length"], request.HeaderNames);
        string timeStamp = request.Header("Sign-Timestamp")!;
        // 2024-03-10 08:00:00 UTC in Unix seconds. The clock's extra 750 ms are dropped, neither
        // rounded up nor written as a fraction.
        Assert.Equal("1710057600", timeStamp);
        // Recomputes the signature independently: content, salt and stamp are joined in this order
        // with no separator, encoded as UTF-8, hashed with MD5 and written as lowercase hex. The
        // stamp comes from the received header, so the token is tied to the time sent beside it.
        string expectedToken = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Content + Salt + timeStamp)));
        Assert.Equal(expectedToken, request.Header("Sign-Token"));
    }

    /// <summary>
    /// Calls WrapWebRequest directly, which yields the signed headers without a server. The
    /// expected token is a fixed literal, so a changed signing recipe shows up even if the
    /// computation in the test above were changed along with it.
    /// </summary>
    [Fact]
    public void The_signing_vector_holds_on_the_wall_clock_and_each_second_signs_anew()
    {
        using var content = new ContentFolder().Record("Setting/ServerSetting", "Qel.Net.ServerSetting", "{\"_url\": \"https://game.example.com\", \"_tokenSalt\": \"00112233445566778899aabbccddeeff\"}");
        var clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(1700000000));
        using var host = new HeadlessHost(contentPath: content.Path, wallClock: clock);

        var first = ServerManger.Instance.WrapWebRequest("/a", "{}");
        // Path and content stay the same for both requests, so the one-second step is the only
        // input that can change the token.
        clock.Advance(TimeSpan.FromSeconds(1));
        var second = ServerManger.Instance.WrapWebRequest("/a", "{}");

        // Fixes the order too: the token is header 0 and the stamp header 1, the positions that
        // the next two assertions index.
        Assert.Equal([("Sign-Token", "5a518046a92bc5b245273606c67b5ae8"), ("Sign-Timestamp", "1700000000")], first.Headers);
        Assert.Equal("1700000001", second.Headers[1].Value);
        Assert.NotEqual(first.Headers[0].Value, second.Headers[0].Value);
    }

    /// <summary>A log line the test expects; with <paramref name="Prefix"/> only its start is fixed (an exception's text and trace follow).</summary>
    public sealed record Line(LogLevel Level, string Text, bool Prefix = false);

    /// <summary>The answers, by what the server does: an answer, nothing at all (null: nobody listens), or silence past a 1 s time-out.</summary>
    /// <remarks>Every case but the silent one sends without a limit (0): the lines of an answer must not depend on how soon a busy machine delivers it.</remarks>
    public static TheoryData<string, ServerAnswer?, int, Line[], bool, string?> Answers => new()
    {
        {
            "200 with data, extra members ignored", ServerAnswer.With(200, "OK", "{\"code\":0,\"data\":{\"msg\":\"welcome\",\"more\":[1]},\"tail\":\"z\"}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"code\":0,\"data\":{\"msg\":\"welcome\",\"more\":[1]},\"tail\":\"z\"}")], true, "welcome"
        },
        {
            "200 with data null", ServerAnswer.With(200, "OK", "{\"data\":null}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"data\":null}")], true, null
        },
        {
            "200 without data", ServerAnswer.With(200, "OK", "{\"code\":7}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"code\":7}")], true, null
        },
        {
            "200 with Data in another case", ServerAnswer.With(200, "OK", "{\"Data\":{\"msg\":\"no\"}}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"Data\":{\"msg\":\"no\"}}")], true, null
        },
        {
            "200 with the text null", ServerAnswer.With(200, "OK", "null"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},null"), new(LogLevel.Error, "[Shell] the content is empty !!!")], false, null
        },
        {
            "200 not JSON", ServerAnswer.With(200, "OK", "<html>busy</html>"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},<html>busy</html>"), new(LogLevel.Error, "[Shell] the answer of {url} cannot be read: '<' is an invalid start of a value.", Prefix: true)], false, null
        },
        {
            "200 empty", ServerAnswer.With(200, "OK", ""), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},"), new(LogLevel.Error, "[Shell] the answer of {url} cannot be read: ", Prefix: true)], false, null
        },
        {
            "200 with a member of the wrong type", ServerAnswer.With(200, "OK", "{\"data\":{\"msg\":123}}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"data\":{\"msg\":123}}"), new(LogLevel.Error, "[Shell] the answer of {url} cannot be read: The JSON value could not be converted to System.String. Path: $.data.msg", Prefix: true)], false, null
        },
        {
            "200 with data a string", ServerAnswer.With(200, "OK", "{\"data\":\"welcome\"}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"data\":\"welcome\"}"), new(LogLevel.Error, "[Shell] the answer of {url} cannot be read: The JSON value could not be converted to Tavrino.AccessDataWhenRuntimeResponse. Path: $.data", Prefix: true)], false, null
        },
        {
            "200 with garbage after the envelope", ServerAnswer.With(200, "OK", "{\"data\":null} x"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"data\":null} x"), new(LogLevel.Error, "[Shell] the answer of {url} cannot be read: ", Prefix: true)], false, null
        },
        {
            "302", ServerAnswer.With(302, "Found", "moved"), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 302 Request fail url : {url} Response :moved"), new(LogLevel.Error, "[Shell] request failed: HTTP 302 Found: redirects are not followed")], false, null
        },
        {
            "304", ServerAnswer.With(304, "Not Modified", ""), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 304 Request fail url : {url} Response :"), new(LogLevel.Error, "[Shell] request failed: HTTP 304 Not Modified: redirects are not followed")], false, null
        },
        {
            "204", ServerAnswer.With(204, "No Content", ""), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 204 Request fail url : {url} Response :"), new(LogLevel.Error, "[Shell] request failed: HTTP 204 No Content: the answer has no body")], false, null
        },
        {
            "201", ServerAnswer.With(201, "Created", "{\"data\":{\"msg\":\"made\"}}"), 0,
            [new(LogLevel.Error, "[Shell] request failed, error msg : {\"data\":{\"msg\":\"made\"}}")], false, null
        },
        {
            "404", ServerAnswer.With(404, "Not Found", "no such api"), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 404 Request fail url : {url} Response :no such api")], false, null
        },
        {
            "500 empty", ServerAnswer.With(500, "Internal Server Error", ""), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 500 Request fail url : {url} Response :")], false, null
        },
        {
            "connection refused", null, 0,
            [new(LogLevel.Error, "[Shell] errorCode: 0 Request fail url : {url} Response :"), new(LogLevel.Error, "[Shell] request failed: refused or unreachable: ", Prefix: true)], false, null
        },
        {
            // Ends well before the default 3 s would: the caller's time-out replaces it.
            "slower than the time-out", ServerAnswer.Holding, 1,
            [new(LogLevel.Error, "[Shell] errorCode: 0 Request fail url : {url} Response :"), new(LogLevel.Error, "[Shell] request failed: time-out: no answer within 1 s")], false, null
        },
        {
            "200 longer than a log line carries", ServerAnswer.With(200, "OK", "{\"data\":null,\"pad\":\"" + new string('é', 3000) + "\"}"), 0,
            [new(LogLevel.Log, "[Shell] response success !!! url : {url},{\"data\":null,\"pad\":\"" + new string('é', 2038) + "… (1926 bytes more)")], true, null
        },
        {
            "404 longer than a log line carries", ServerAnswer.With(404, "Not Found", new string('x', 50_000)), 0,
            [new(LogLevel.Error, "[Shell] errorCode: 404 Request fail url : {url} Response :" + new string('x', 4096) + "… (45904 bytes more)")], false, null
        },
    };

    /// <summary>
    /// Each row of Answers gives a name for failure messages, the server's behaviour, the time-out
    /// in seconds, the lines expected after the begin lines, whether the callback runs and the msg
    /// it should deliver. A new kind of answer needs only a new row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_gives_its_log_lines_and_only_success_calls_back(string answerName, ServerAnswer? answer, int timeout, Line[] expected, bool called, string? msg)
    {
        using var server = answer is null ? null : new LoopbackServer(answer);
        // Exactly one of server and refusing exists: a row with a null answer gets a port where
        // connecting fails, and its address takes the place of the server's.
        using var refusing = server is null ? new RefusingPort() : null;
        string baseUrl = server?.BaseUrl ?? refusing!.BaseUrl;
        string url = baseUrl + "/prod" + Api;
        using var content = ServerContent(baseUrl);
        using var host = new HeadlessHost(contentPath: content.Path);

        // Passing the number of expected lines makes Send wait for the last of them; the extra
        // frames it steps then give a surplus line the chance to appear before the count is
        // compared.
        var outcome = Send(host, expected.Length, timeout);

        // Holds for failures as well: a 302 or a 500 must leave one received request, so neither a
        // followed redirect nor a retry goes unnoticed.
        var received = server is null ? null : Assert.Single(server.Received);
        AssertBeginLines(host, url, received);
        var after = host.Log.Entries.Skip(3).ToArray();
        // The lengths are compared before the loop, so indexing stays in range and a mismatch
        // prints the answer's name with the actual lines.
        Assert.True(expected.Length == after.Length, $"{answerName}: {string.Join(" | ", after)}");
        for (int i = 0; i < expected.Length; i++)
        {
            // The port is known only at run time, so the rows carry {url} and the full address is
            // put in here.
            string text = expected[i].Text.Replace("{url}", url);
            Assert.Equal(expected[i].Level, after[i].Level);
            if (expected[i].Prefix)
            {
                Assert.StartsWith(text, after[i].Message);
            }
            else
            {
                // The exact comparison covers shortening as well. A body is cut at 4096 bytes: 20
                // bytes of JSON plus 2038 two-byte é fill that exactly, leaving 962 é and the
                // closing two characters, 1926 bytes. For 50,000 x the remainder is 45,904.
                Assert.Equal(text, after[i].Message);
            }
        }
        Assert.Equal(called, outcome.Called);
        // OnMainThread is set only by the callback, so one comparison demands the main thread on
        // success and the untouched default on failure.
        Assert.Equal(called, outcome.OnMainThread);
        // A null msg does not imply failure: "200 without data" calls back with null data, while
        // "404" never calls back. The Called check above separates them.
        Assert.Equal(msg, outcome.Data?.msg);
        AssertNoSecretLogged(host, received);
    }

    /// <summary>Login answers whose members are of the wrong type: one line naming the member, and no callback, so the login goes offline as with no answer.</summary>
    [Theory]
    [InlineData("{\"data\":{\"new_user\":1e400}}", "$.data.new_user")]
    [InlineData("{\"data\":{\"new_user\":\"1\"}}", "$.data.new_user")]
    [InlineData("{\"data\":{\"new_user\":1,\"player_id\":123}}", "$.data.player_id")]
    [InlineData("{\"data\":\"p1\"}", "$.data")]
    public void A_login_answer_of_the_wrong_types_is_one_line_with_the_member_path_and_no_callback(string body, string path)
    {
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", body));
        using var content = ServerContent(server.BaseUrl);
        using var host = new HeadlessHost(contentPath: content.Path);
        bool called = false;

        // Uses the launch response type and the login path, so the members named in the inline
        // data are read as that type declares them. A time-out of 0 sets no limit.
        ServerManger.Instance.SendMsg<AccessDataWhenLaunchResponse>(AccessDataChecker.LoginApi, Content, _ => called = true, timeout: 0);
        // Waits for an error rather than a number of lines, because the begin lines and the line
        // with the response are logged at a lower level first.
        Assert.True(host.StepUntil(() => host.Log.Of(LogLevel.Error).Any()), "no line: " + string.Join(" | ", host.Log.Messages));
        host.StepFrames(5);

        string error = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.StartsWith($"[Shell] the answer of {server.BaseUrl}/prod{AccessDataChecker.LoginApi} cannot be read: ", error);
        // The space after the path ends the match: without it, an expected "$.data" would also
        // accept an error about "$.data.new_user".
        Assert.Contains("Path: " + path + " ", error);
        Assert.DoesNotContain("\n", error);
        Assert.False(called);
    }

    /// <summary>
    /// Omits the timeout argument, unlike the tests that pass 0 for no limit, so this one exercises
    /// the default against a server that holds its answer back.
    /// </summary>
    [Fact]
    public void Without_a_time_out_of_its_own_a_request_gives_up_after_3_seconds()
    {
        using var server = new LoopbackServer(ServerAnswer.Holding);
        using var content = ServerContent(server.BaseUrl);
        using var host = new HeadlessHost(contentPath: content.Path);
        // Started before the send, so the measured span includes the whole wait and cannot come
        // out shorter than it. Real time is measured here, not the host's game time.
        var sent = Stopwatch.StartNew();

        ServerManger.Instance.SendMsg<AccessDataWhenRuntimeResponse>(Api, Content, _ => Assert.Fail("called back"));

        // Five entries are the three begin lines and the two lines of the time-out.
        Assert.True(host.StepUntil(() => host.Log.Entries.Count >= 5), "did not give up: " + string.Join(" | ", host.Log.Messages));
        // A busy machine can only make it later, never sooner.
        Assert.True(sent.Elapsed >= TimeSpan.FromSeconds(2.9), $"gave up after {sent.Elapsed.TotalSeconds:F2} s");
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, $"[Shell] errorCode: 0 Request fail url : {server.BaseUrl}/prod{Api} Response :"),
                new LogEntry(LogLevel.Error, "[Shell] request failed: time-out: no answer within 3 s"),
            ],
            host.Log.Entries.Skip(3));
    }

    /// <summary>
    /// Only the record's address matters here: the refusal comes before any connection, so the test
    /// needs no server and does not depend on the host name resolving.
    /// </summary>
    [Fact]
    public void A_base_address_of_plain_http_to_another_machine_is_refused_and_nothing_calls_back()
    {
        using var content = ServerContent("http://game.example.com");
        using var host = new HeadlessHost(contentPath: content.Path);
        string url = "http://game.example.com/prod" + Api;

        // Three lines follow the begin lines: the refusal logged with the "http:" prefix, then the
        // two that a failed request logs with the "[Shell]" prefix.
        var outcome = Send(host, linesAfterBegin: 3);

        AssertBeginLines(host, url, received: null);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, $"http: POST {url} refused: only https, or plain http to a loopback address, is sent"),
                new LogEntry(LogLevel.Error, $"[Shell] errorCode: 0 Request fail url : {url} Response :"),
                new LogEntry(LogLevel.Error, "[Shell] request failed: only https, or plain http to a loopback address, is sent"),
            ],
            host.Log.Entries.Skip(3));
        Assert.False(outcome.Called);
        AssertNoSecretLogged(host, received: null);
    }

    /// <summary>
    /// Covers an empty salt, an absent one, an address with a line break and an empty address. In
    /// the third row the JSON escapes decode to a real carriage return and line feed, which could
    /// otherwise carry an extra header into the request.
    /// </summary>
    [Theory]
    [InlineData("{\"_url\": \"http://127.0.0.1:1/prod\", \"_tokenSalt\": \"\"}", "[Shell] the request is not sent: the server settings have no signing salt")]
    [InlineData("{\"_url\": \"http://127.0.0.1:1/prod\"}", "[Shell] the request is not sent: the server settings have no signing salt")]
    [InlineData("{\"_url\": \"http://127.0.0.1:1/prod\\r\\nX-Injected: 1\", \"_tokenSalt\": \"" + Salt + "\"}", "[Shell] the request is not sent: the server settings' base address is empty or holds control characters")]
    [InlineData("{\"_url\": \"\", \"_tokenSalt\": \"" + Salt + "\"}", "[Shell] the request is not sent: the server settings' base address is empty or holds control characters")]
    public void Settings_that_cannot_sign_or_address_a_request_send_nothing_and_say_why(string record, string line)
    {
        using var content = new ContentFolder().Record("Setting/ServerSetting", "Qel.Net.ServerSetting", record);
        using var host = new HeadlessHost(contentPath: content.Path);

        ServerManger.Instance.SendMsg<AccessDataWhenRuntimeResponse>(Api, Content, _ => Assert.Fail("called back"));
        host.StepFrames(5);

        // Compares the entire log, so the begin lines must be missing too: the settings are
        // checked before the request is announced.
        Assert.Equal([new LogEntry(LogLevel.Error, line)], host.Log.Entries);
    }

    /// <summary>
    /// The content folder is left empty, so looking up the settings fails. The caller learns of it
    /// through one error line that names the missing record.
    /// </summary>
    [Fact]
    public void Without_the_server_record_nothing_is_sent_and_the_failure_is_logged()
    {
        using var content = new ContentFolder();
        using var host = new HeadlessHost(contentPath: content.Path);

        ServerManger.Instance.SendMsg<AccessDataWhenRuntimeResponse>(Api, Content, _ => Assert.Fail("called back"));
        host.StepFrames(5);

        var line = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("the server settings record \"Setting/ServerSetting\" is missing", line.Message);
    }

    /// <summary>
    /// Checks the real shipped content instead of a record written by the test, so an edit to the
    /// shipped settings that breaks their form is caught here.
    /// </summary>
    [Fact]
    public void The_shipped_record_names_an_https_endpoint_under_prod_and_a_salt_of_32_lowercase_hex_digits()
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Shipped());

        // Needs the host above to exist first, since it supplies the content folder from which the
        // record is read.
        var setting = Qel.Setting.SettingBase.GetSetting<ServerSetting>();

        Assert.NotNull(setting);
        var url = new Uri(setting.Url);
        // The path must be exactly "/prod": API paths bring their own leading slash, so a trailing
        // one here would double it.
        Assert.Equal(("https", "/prod"), (url.Scheme, url.AbsolutePath));
        Assert.Matches(new Regex(@"\A[0-9a-f]{32}\z"), setting.TokenSalt);
    }
}

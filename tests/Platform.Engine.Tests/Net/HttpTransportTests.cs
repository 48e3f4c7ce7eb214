/*
 * Exercises the engine's HTTP sending end to end against small servers on the loopback interface,
 * which record the requests they receive and give a scripted answer. A typical test opens a
 * HeadlessHost, starts a server, begins a request through Http or the runtime's Http service, and
 * steps frames until the task ends, because completion is delivered by a frame. What comes back is
 * a value with a kind, a status, a text and an error, so network failures are compared as values
 * and not caught as exceptions. Wrong arguments are different: they throw at the call.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Tests.Shared;

namespace Platform.Engine.Tests;

public class HttpTransportTests
{
    // No limit unless a test is about the limit: a busy machine may deliver an answer late, and it is still the answer under test.
    private static HttpRequest Post(string url, byte[]? body = null, int timeoutSeconds = 0, params (string, string)[] headers) =>
        new(HttpMethod.Post, url, body ?? [], headers, timeoutSeconds);

    /// <summary>
    /// Steps frames until the task ends, since nothing would deliver its completion while the test
    /// just waited. Reading Result cannot block afterwards, because the task is already complete.
    /// </summary>
    private static HttpResult Complete(HeadlessHost host, Task<HttpResult> sending)
    {
        Assert.True(host.StepUntil(sending), "the request did not complete");
        return sending.Result;
    }

    [Fact]
    public void A_post_goes_out_as_its_exact_bytes_with_the_headers_in_order_and_nothing_added()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "fine"));
        // Bytes that no text round trip keeps: a NUL, a lone 0xFF, a UTF-8 letter, a CR LF.
        byte[] body = [0x00, 0xFF, .. "é"u8.ToArray(), 0x0D, 0x0A, (byte)'{'];

        var result = Complete(host, Http.SendAsync(Post(server.BaseUrl + "/prod/client/player/login?x=1", body, 0,
            ("Sign-Token", "0123456789abcdef0123456789abcdef"), ("Sign-Timestamp", "1700000000"))));

        Assert.Equal(new HttpResult(HttpResultKind.Completed, 200, "fine", ""), result);
        var request = Assert.Single(server.Received);
        Assert.Equal(("POST", "/prod/client/player/login?x=1", "HTTP/1.1"), (request.Method, request.Target, request.Version));
        // The whole list is compared, so a header the client adds by itself, such as User-Agent or
        // Content-Type, would fail here. Host comes first, the caller's headers follow in the
        // order given, and Content-Length ends the list.
        Assert.Equal(["Host", "Sign-Token", "Sign-Timestamp", "Content-Length"], request.HeaderNames);
        Assert.Equal("0123456789abcdef0123456789abcdef", request.Header("Sign-Token"));
        Assert.Equal("1700000000", request.Header("Sign-Timestamp"));
        // Compared as bytes: decoding to text would turn the lone 0xFF into a replacement
        // character and hide a change.
        Assert.Equal(body, request.Body);
    }

    [Fact]
    public void Headers_keep_the_callers_order_whatever_it_is()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", ""));

        // The names are neither in alphabetical order nor in that of the test above, so sorting
        // them or giving known names a fixed place would show.
        Complete(host, Http.SendAsync(Post(server.BaseUrl + "/", "x"u8.ToArray(), 0, ("Zeta", "1"), ("Alpha", "2"), ("Sign-Timestamp", "3"), ("Sign-Token", "4"))));

        Assert.Equal(["Host", "Zeta", "Alpha", "Sign-Timestamp", "Sign-Token", "Content-Length"], Assert.Single(server.Received).HeaderNames);
    }

    /// <summary>
    /// Each row pairs a scripted answer with the full result expected. Statuses 200 and 201
    /// complete with an empty error; the others end as ProtocolError, with an error built from the
    /// status code and reason phrase plus, for 3xx and 204, a clause that says why. The text is
    /// kept on failure too, so a 404 still hands over its "nothing here".
    /// </summary>
    public static TheoryData<ServerAnswer, HttpResult> Answers => new()
    {
        { ServerAnswer.With(200, "OK", "{\"data\":1} ünï"), new(HttpResultKind.Completed, 200, "{\"data\":1} ünï", "") },
        { ServerAnswer.With(201, "Created", "made"), new(HttpResultKind.Completed, 201, "made", "") },
        // Not followed: the request goes to the checked address and nowhere else, and its answer is no answer.
        { ServerAnswer.With(302, "Found", "moved"), new(HttpResultKind.ProtocolError, 302, "moved", "HTTP 302 Found: redirects are not followed") },
        { ServerAnswer.With(301, "Moved Permanently", ""), new(HttpResultKind.ProtocolError, 301, "", "HTTP 301 Moved Permanently: redirects are not followed") },
        { ServerAnswer.With(304, "Not Modified", ""), new(HttpResultKind.ProtocolError, 304, "", "HTTP 304 Not Modified: redirects are not followed") },
        { ServerAnswer.With(399, "Odd", ""), new(HttpResultKind.ProtocolError, 399, "", "HTTP 399 Odd: redirects are not followed") },
        // Every caller asks for a body.
        { ServerAnswer.With(204, "No Content", ""), new(HttpResultKind.ProtocolError, 204, "", "HTTP 204 No Content: the answer has no body") },
        { ServerAnswer.With(400, "Bad Request", "bad"), new(HttpResultKind.ProtocolError, 400, "bad", "HTTP 400 Bad Request") },
        { ServerAnswer.With(404, "Not Found", "nothing here"), new(HttpResultKind.ProtocolError, 404, "nothing here", "HTTP 404 Not Found") },
        { ServerAnswer.With(503, "Service Unavailable", ""), new(HttpResultKind.ProtocolError, 503, "", "HTTP 503 Service Unavailable") },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_with_a_body_is_completed_below_300_and_a_protocol_error_from_300_with_its_status_and_text(ServerAnswer answer, HttpResult expected)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(answer);

        Assert.Equal(expected, Complete(host, Http.SendAsync(Post(server.BaseUrl + "/a"))));
        // One call makes one request: a failing status is not tried again.
        Assert.Single(server.Received);
        // An error status is reported through the result alone and leaves no log line.
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Both ways to get no answer give the same shape of result: status 0 and no text, since no
    /// status line ever arrived.
    /// </summary>
    [Fact]
    public void A_refused_connection_and_a_connection_closed_without_an_answer_are_connection_errors()
    {
        using var host = new HeadlessHost();
        using var closing = new LoopbackServer(ServerAnswer.Closing);
        using var refusing = new RefusingPort();

        var refused = Complete(host, Http.SendAsync(Post(refusing.BaseUrl + "/a")));
        var closed = Complete(host, Http.SendAsync(Post(closing.BaseUrl + "/a")));

        foreach (var result in new[] { refused, closed })
        {
            Assert.Equal((HttpResultKind.ConnectionError, 0, ""), (result.Kind, result.StatusCode, result.Text));
            // The wording may come from the platform and differ between systems, so only its
            // presence is checked.
            Assert.NotEmpty(result.Error);
        }
        // The request did reach this server, so the failure lies in the missing answer and not in
        // the connecting.
        Assert.Single(closing.Received);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// The server answers after 1.5 s. A limit of 1 s runs out first, 3 s leaves room, and 0
    /// switches the limit off instead of ending the request at once.
    /// </summary>
    [Theory]
    [InlineData(1, HttpResultKind.ConnectionError)]
    [InlineData(0, HttpResultKind.Completed)]
    [InlineData(3, HttpResultKind.Completed)]
    public void The_time_out_covers_a_slow_answer_in_whole_seconds_and_0_means_none(int timeoutSeconds, HttpResultKind expected)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "late", TimeSpan.FromSeconds(1.5)));

        var result = Complete(host, Http.SendAsync(Post(server.BaseUrl + "/slow", timeoutSeconds: timeoutSeconds)));

        Assert.Equal(expected, result.Kind);
        if (expected == HttpResultKind.ConnectionError)
        {
            Assert.Equal(new HttpResult(HttpResultKind.ConnectionError, 0, "", "time-out: no answer within 1 s"), result);
        }
    }

    [Fact]
    public void A_silent_server_is_given_up_on_after_the_time_out()
    {
        using var host = new HeadlessHost();
        // Nothing arrives from this server, so the time-out is the one thing that can end the
        // request.
        using var server = new LoopbackServer(ServerAnswer.Holding);

        var sending = Http.SendAsync(Post(server.BaseUrl + "/silent", timeoutSeconds: 1));

        Assert.True(host.StepUntil(sending), "the time-out did not end the request");
        Assert.Equal(new HttpResult(HttpResultKind.ConnectionError, 0, "", "time-out: no answer within 1 s"), sending.Result);
    }

    [Fact]
    public void A_request_completes_on_the_main_thread_in_a_later_frame_even_when_refused_at_once()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", ""));
        host.Step();
        int startFrame = GameTime.FrameCount;
        var completions = new List<(bool OnMainThread, int Frame)>();

        // The first needs the network; the second is turned down by the address check with nothing
        // to wait for, which is the case where a task could already be complete on return.
        var sendings = new[] { Http.SendAsync(Post(server.BaseUrl + "/a")), Http.SendAsync(Post("http://example.invalid/a")) };
        foreach (var sending in sendings)
        {
            // Holds for the refused one too, so the code after a call runs before the completion
            // whatever the address.
            Assert.False(sending.IsCompleted);
            // Runs on whichever thread completes the request.
            _ = sending.ContinueWith(_ => completions.Add((host.Runtime.MainThread.IsMainThread, GameTime.FrameCount)), TaskContinuationOptions.ExecuteSynchronously);
        }

        Assert.True(host.StepUntil(Task.WhenAll(sendings)));
        Assert.Equal(2, completions.Count);
        Assert.All(completions, c => Assert.True(c.OnMainThread && c.Frame > startFrame));
    }

    [Theory]
    [InlineData("https://game.example.invalid/prod", true)]
    [InlineData("http://127.0.0.1:8080/prod", true)]
    [InlineData("http://127.200.3.4/prod", true)]
    [InlineData("http://[::1]:8080/prod", true)]
    [InlineData("http://localhost:8080/prod", true)]
    [InlineData("http://LocalHost/prod", true)]
    [InlineData("http://game.example.com/prod", false)]
    [InlineData("http://10.0.0.1/prod", false)]
    [InlineData("http://128.0.0.1/prod", false)]
    [InlineData("http://127.0.0.1.example.com/prod", false)]
    [InlineData("http://localhost.example.com/prod", false)]
    [InlineData("ftp://127.0.0.1/prod", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_https_or_http_to_a_loopback_address_may_go_out(string url, bool allowed)
    {
        Assert.Equal(allowed, HttpTransport.IsAllowed(new Uri(url)));
    }

    /// <summary>
    /// Text that is no absolute address takes the same path as a forbidden one: a result and a log
    /// line, not a UriFormatException. On Unix, .NET may read /prod/a as a file address, which ends
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData("http://example.invalid/prod/a")]
    [InlineData("ftp://127.0.0.1/prod/a")]
    [InlineData("/prod/a")]
    [InlineData("not an address")]
    public void A_refused_address_is_logged_and_ends_as_a_connection_error_without_a_try(string url)
    {
        using var host = new HeadlessHost();

        var result = Complete(host, Http.SendAsync(Post(url)));

        Assert.Equal(new HttpResult(HttpResultKind.ConnectionError, 0, "", "only https, or plain http to a loopback address, is sent"), result);
        var line = Assert.Single(host.Log.Entries);
        // The address is logged just as the caller wrote it, since a malformed one has no parsed
        // form to print.
        Assert.Equal(new LogEntry(LogLevel.Error, $"http: POST {url} refused: only https, or plain http to a loopback address, is sent"), line);
    }

    [Fact]
    public void A_certificate_the_platform_does_not_trust_fails_the_connection()
    {
        using var host = new HeadlessHost();
        using var certificate = SelfSigned();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "should not be read"), certificate);

        var result = Complete(host, Http.SendAsync(Post(server.BaseUrl + "/prod/a")));

        Assert.Equal((HttpResultKind.ConnectionError, 0, ""), (result.Kind, result.StatusCode, result.Text));
        Assert.Contains("SSL", result.Error);
        // The TLS handshake fails before the request is written, so the server records none and
        // its 200 is never read.
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_negative_time_out_or_a_body_header_is_refused_at_the_call()
    {
        using var host = new HeadlessHost();

        // These lambdas throw away the returned task, so they pass only if the exception leaves
        // the call itself; one stored in the task would go unseen.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Http.SendAsync(Post("http://127.0.0.1/a", timeoutSeconds: -1)); });
        // Content-Type belongs to the body in .NET's HTTP types, not to the request's own headers,
        // and it is turned away although the address and the time-out are valid.
        Assert.Throws<InvalidOperationException>(() => { _ = Http.SendAsync(Post("http://127.0.0.1/a", null, 5, ("Content-Type", "text/plain"))); });
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients match the address against the alternative names; without this entry a name
        // mismatch would be a second reason for the failure.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Reloaded so that the server side holds a key it can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>
    /// The cap is inclusive: with 1024 allowed, an answer of 1024 bytes completes and one of 1025
    /// is refused, its status kept and its text empty. An unknown charset is refused in the same
    /// way rather than decoded by a guess, and quotes around a charset name are accepted.
    /// </summary>
    public static TheoryData<ServerAnswer, int, HttpResult> OddAnswers => new()
    {
        { ServerAnswer.With(200, "OK", new string('x', 1025)), 1024, new(HttpResultKind.ProtocolError, 200, "", "the answer is over 1024 bytes") },
        { ServerAnswer.With(200, "OK", new string('x', 1024)), 1024, new(HttpResultKind.Completed, 200, new string('x', 1024), "") },
        { ServerAnswer.With(200, "OK", "text") with { ContentType = "text/plain; charset=klingon-8" }, 1024, new(HttpResultKind.ProtocolError, 200, "", "the answer's charset klingon-8 is unknown") },
        { ServerAnswer.With(200, "OK", "ünï") with { ContentType = "application/json; charset=\"utf-8\"" }, 1024, new(HttpResultKind.Completed, 200, "ünï", "") },
    };

    [Theory]
    [MemberData(nameof(OddAnswers))]
    public void An_answer_over_the_cap_or_in_an_unknown_charset_is_a_protocol_error(ServerAnswer answer, int cap, HttpResult expected)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(answer);
        // The cap belongs to this runtime's service, so it does not carry over to the host of
        // another test.
        host.Runtime.Services.Http.MaxAnswerBytes = cap;

        Assert.Equal(expected, Complete(host, Http.SendAsync(Post(server.BaseUrl + "/a"))));
    }

    [Fact]
    public void The_cap_defaults_to_sixteen_megabytes()
    {
        using var host = new HeadlessHost();
        Assert.Equal(16 * 1024 * 1024, host.Runtime.Services.Http.MaxAnswerBytes);
    }

    /// <summary>
    /// In milliseconds 2,147,484 s is 2,147,484,000, just past the int maximum of 2,147,483,647,
    /// while 2,147,483 s would still fit. Such a value must neither overflow nor throw; the request
    /// runs as if it had no limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(2_147_484)]
    public void A_time_out_beyond_the_longest_limit_means_no_limit(int seconds)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "fine"));

        Assert.Equal(new HttpResult(HttpResultKind.Completed, 200, "fine", ""), Complete(host, Http.SendAsync(Post(server.BaseUrl + "/a", timeoutSeconds: seconds))));
    }

    [Fact]
    public void A_get_goes_out_without_a_body_or_content_headers_and_gives_the_answers_text()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ServerAnswer.With(200, "OK", "1.0.5.0"));

        var result = Complete(host, Http.GetAsync(server.BaseUrl + "/Release/remote_version.txt", 0));

        Assert.Equal(new HttpResult(HttpResultKind.Completed, 200, "1.0.5.0", ""), result);
        var request = Assert.Single(server.Received);
        Assert.Equal(("GET", "/Release/remote_version.txt"), (request.Method, request.Target));
        // No Content-Length either, which the POST tests do expect.
        Assert.Equal(["Host"], request.HeaderNames);
        Assert.Empty(request.Body);
    }

    /// <summary>
    /// The columns are the answer, the byte limit, the kind, the start of the error and the text
    /// written. "exactly ten" is 11 bytes long and just fits the limit of 11; "one too many" has 12
    /// and leaves the destination empty.
    /// </summary>
    public static TheoryData<ServerAnswer, long, HttpResultKind, string, string> Downloads => new()
    {
        { ServerAnswer.With(200, "OK", "exactly ten"), 11, HttpResultKind.Completed, "", "exactly ten" },
        // The declared length gives it away before a byte is read.
        { ServerAnswer.With(200, "OK", "one too many"), 11, HttpResultKind.ProtocolError, "the answer is over 11 bytes", "" },
        // An error's body is not what was asked for, so none of it is written.
        { ServerAnswer.With(404, "Not Found", "no such file"), 100, HttpResultKind.ProtocolError, "HTTP 404 Not Found", "" },
        { ServerAnswer.With(302, "Found", "elsewhere"), 100, HttpResultKind.ProtocolError, "HTTP 302 Found: redirects are not followed", "" },
        { ServerAnswer.Closing, 100, HttpResultKind.ConnectionError, "the connection closed without an answer", "" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_download_streams_the_body_into_the_destination_up_to_its_limit(ServerAnswer answer, long maxBytes, HttpResultKind kind, string error, string written)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(answer);
        using var destination = new MemoryStream();

        var result = Complete(host, host.Runtime.Services.Http.DownloadAsync(server.BaseUrl + "/Content/a.bin", destination, maxBytes, 0));

        Assert.Equal(kind, result.Kind);
        // A prefix match: the expected text begins the message, and more may follow it.
        Assert.StartsWith(error, result.Error);
        // The body goes to the stream only, so the text is empty on success too.
        Assert.Equal("", result.Text);
        Assert.Equal(written, Encoding.UTF8.GetString(destination.ToArray()));
    }

    [Fact]
    public void A_download_to_an_address_that_is_not_https_nor_loopback_is_refused_without_a_connection()
    {
        using var host = new HeadlessHost();
        using var destination = new MemoryStream();

        // No server runs here: the address check that guards sending guards downloads as well, and
        // it ends the request before the 5 s limit matters.
        var result = Complete(host, host.Runtime.Services.Http.DownloadAsync("http://content.example.invalid/Content/a.bin", destination, 100, 5));

        Assert.Equal(HttpResultKind.ConnectionError, result.Kind);
        Assert.Single(host.Log.Of(LogLevel.Error));
    }
}

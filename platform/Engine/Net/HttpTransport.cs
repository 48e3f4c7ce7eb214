using System.Net;
using System.Text;

namespace Platform.Engine;

/// <summary>Sends HTTP requests off the main thread and completes them on the main thread, in the frame loop.</summary>
/// <remarks>
/// Only https goes out, or plain http to a loopback address (tests, local servers); certificates are
/// checked by the platform's default rules. A refused address is logged and ends as a connection error
/// without touching the network. Redirects are not followed, so a request reaches exactly the address
/// that passed that check. Nothing is added to what the caller gives: no content type, cookies or
/// trace headers, and the body goes out as its bytes.
/// </remarks>
public sealed class HttpTransport
{
    // One client for the process: its connection pool outlives every runtime.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ActivityHeadersPropagator = null,
        // A client that lives as long as the process must still notice when a server's address changes.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each request carries its own limit.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>The default of <see cref="MaxAnswerBytes"/>: 16 MB.</summary>
    public const int DefaultMaxAnswerBytes = 16 * 1024 * 1024;

    // CancelAfter takes whole milliseconds in an int; a longer limit is as good as none.
    private const int LongestTimeoutSeconds = int.MaxValue / 1000;

    private readonly MainThreadContext _mainThread;

    internal HttpTransport(MainThreadContext mainThread)
    {
        _mainThread = mainThread;
    }

    /// <summary>The largest answer body read; a longer one ends as a protocol error, not as memory spent on it.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    /// <summary>Sends the request; the task never completes inside this call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time-out is negative.</exception>
    /// <exception cref="InvalidOperationException">A header is one that only a body may carry (Content-Type and its kin).</exception>
    /// <exception cref="FormatException">A header name or value is malformed.</exception>
    public Task<HttpResult> SendAsync(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentOutOfRangeException.ThrowIfNegative(request.TimeoutSeconds);
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || !IsAllowed(uri))
        {
            return Complete(Task.FromResult(Refused(request.Method, request.Url)));
        }
        var message = new HttpRequestMessage(request.Method, uri);
        // A GET without a body goes out without content headers, as a plain fetch does.
        if (request.Body.Length > 0 || request.Method != HttpMethod.Get)
        {
            message.Content = new ByteArrayContent(request.Body);
        }
        try
        {
            foreach (var (name, value) in request.Headers)
            {
                message.Headers.Add(name, value);
            }
        }
        catch
        {
            message.Dispose();
            throw;
        }
        int maxAnswerBytes = MaxAnswerBytes;
        return Complete(Task.Run(() => Exchange(message, request.TimeoutSeconds, (response, status, cancel) => Buffer(response, status, maxAnswerBytes, cancel))));
    }

    private static HttpResult Refused(HttpMethod method, string url)
    {
        const string refusal = "only https, or plain http to a loopback address, is sent";
        EngineLog.LogError($"http: {method} {url} refused: {refusal}");
        return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, refusal);
    }

    /// <summary>Fetches the address with a GET without a body; completes as <see cref="SendAsync"/> does.</summary>
    public Task<HttpResult> GetAsync(string url, int timeoutSeconds) =>
        SendAsync(new HttpRequest(HttpMethod.Get, url, [], [], timeoutSeconds));

    /// <summary>Fetches the address with a GET and streams the answer's body into the destination as it arrives, never holding it whole.</summary>
    /// <remarks>
    /// The answer's <see cref="HttpResult.Text"/> stays empty. An error status writes nothing. A body longer than
    /// <paramref name="maxBytes"/> ends as a protocol error as soon as it is known, with what had arrived already
    /// written; the caller owns the destination and decides what to keep.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">The time-out or the byte limit is negative.</exception>
    public Task<HttpResult> DownloadAsync(string url, Stream destination, long maxBytes, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(timeoutSeconds);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsAllowed(uri))
        {
            return Complete(Task.FromResult(Refused(HttpMethod.Get, url)));
        }
        var message = new HttpRequestMessage(HttpMethod.Get, uri);
        return Complete(Task.Run(() => Exchange(message, timeoutSeconds, (response, status, cancel) => StreamInto(response, status, destination, maxBytes, cancel))));
    }

    /// <summary>Whether a request to the address may go out: https, or http to 127.0.0.0/8, ::1 or "localhost".</summary>
    public static bool IsAllowed(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri));

    private static bool IsLoopback(Uri uri) => uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        ? IPAddress.IsLoopback(IPAddress.Parse(uri.DnsSafeHost))
        : string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase);

    private async Task<HttpResult> Complete(Task<HttpResult> exchange)
    {
        // Forced off the caller's thread even when the result is known, so that every request
        // completes through the frame loop and never inside the send.
        var result = await exchange.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        await new MainThreadAwaitable(_mainThread);
        return result;
    }

    /// <summary>Reads an answer's body once its status is known: the result for a body read whole, null for one that went where it should.</summary>
    private delegate Task<HttpResult> BodyReader(HttpResponseMessage response, int status, CancellationToken cancel);

    private static async Task<HttpResult> Exchange(HttpRequestMessage message, int timeoutSeconds, BodyReader readBody)
    {
        using var owned = message;
        using var limit = new CancellationTokenSource();
        if (timeoutSeconds > 0 && timeoutSeconds <= LongestTimeoutSeconds)
        {
            limit.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }
        try
        {
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            return await readBody(response, (int)response.StatusCode, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, $"time-out: no answer within {timeoutSeconds} s");
        }
        catch (HttpRequestException ex)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, $"{Describe(ex.HttpRequestError)}: {ex.Message}");
        }
        catch (IOException ex)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, $"the connection broke: {ex.Message}");
        }
    }

    private static async Task<HttpResult> Buffer(HttpResponseMessage response, int status, int maxAnswerBytes, CancellationToken cancel)
    {
        if (!TryGetEncoding(response.Content.Headers.ContentType?.CharSet, out var encoding))
        {
            return new HttpResult(HttpResultKind.ProtocolError, status, string.Empty, $"the answer's charset {response.Content.Headers.ContentType?.CharSet} is unknown");
        }
        var body = await ReadCapped(response.Content, maxAnswerBytes, cancel).ConfigureAwait(false);
        if (body is null)
        {
            return new HttpResult(HttpResultKind.ProtocolError, status, string.Empty, $"the answer is over {maxAnswerBytes} bytes");
        }
        string text = Decode(body, encoding);
        return StatusError(status, response.ReasonPhrase) is { } error
            ? new HttpResult(HttpResultKind.ProtocolError, status, text, error)
            : new HttpResult(HttpResultKind.Completed, status, text, string.Empty);
    }

    private static async Task<HttpResult> StreamInto(HttpResponseMessage response, int status, Stream destination, long maxBytes, CancellationToken cancel)
    {
        if (StatusError(status, response.ReasonPhrase) is { } error)
        {
            return new HttpResult(HttpResultKind.ProtocolError, status, string.Empty, error);
        }
        return await CopyCapped(response.Content, destination, maxBytes, cancel).ConfigureAwait(false)
            ? new HttpResult(HttpResultKind.Completed, status, string.Empty, string.Empty)
            : new HttpResult(HttpResultKind.ProtocolError, status, string.Empty, $"the answer is over {maxBytes} bytes");
    }

    /// <summary>Why an answer of this status is no answer, or null for one that is: every caller asks for a body, and a redirect is never followed.</summary>
    private static string? StatusError(int status, string? reason) => status switch
    {
        >= 400 => $"HTTP {status} {reason}",
        >= 300 => $"HTTP {status} {reason}: redirects are not followed",
        204 => $"HTTP {status} {reason}: the answer has no body",
        _ => null,
    };

    private static string Describe(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "name not found",
        HttpRequestError.ConnectionError => "refused or unreachable",
        HttpRequestError.SecureConnectionError => "TLS failed",
        HttpRequestError.ResponseEnded => "the connection closed without an answer",
        _ => "the exchange failed",
    };

    private static bool TryGetEncoding(string? charset, out Encoding encoding)
    {
        encoding = Encoding.UTF8;
        if (string.IsNullOrWhiteSpace(charset))
        {
            return true;
        }
        try
        {
            encoding = Encoding.GetEncoding(charset.Trim().Trim('"'));
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The body's bytes, or null as soon as it is known to be longer than the cap.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        return await CopyCapped(content, buffer, maxBytes, cancel).ConfigureAwait(false) ? buffer.ToArray() : null;
    }

    /// <summary>Copies the body into the destination chunk by chunk; false as soon as it is known to be longer than the cap (from its declared length or from what arrived), with what fitted written.</summary>
    private static async Task<bool> CopyCapped(HttpContent content, Stream destination, long maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes)
        {
            return false;
        }
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var chunk = new byte[16 * 1024];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (total + read > maxBytes)
            {
                return false;
            }
            total += read;
            await destination.WriteAsync(chunk.AsMemory(0, read), cancel).ConfigureAwait(false);
        }
        return true;
    }

    private static string Decode(byte[] body, Encoding encoding)
    {
        // A byte order mark names the encoding, as the platform's own reading of a body does.
        var preamble = encoding.Preamble;
        int skip = body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }
}

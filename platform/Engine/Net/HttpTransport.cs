using System.Net;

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

    private readonly MainThreadContext _mainThread;

    internal HttpTransport(MainThreadContext mainThread)
    {
        _mainThread = mainThread;
    }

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
            const string refusal = "only https, or plain http to a loopback address, is sent";
            EngineLog.LogError($"http: {request.Method} {request.Url} refused: {refusal}");
            return Complete(Task.FromResult(new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, refusal)));
        }
        var message = new HttpRequestMessage(request.Method, uri) { Content = new ByteArrayContent(request.Body) };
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
        return Complete(Task.Run(() => Exchange(message, request.TimeoutSeconds)));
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

    private static async Task<HttpResult> Exchange(HttpRequestMessage message, int timeoutSeconds)
    {
        using var owned = message;
        using var limit = new CancellationTokenSource();
        if (timeoutSeconds > 0)
        {
            limit.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }
        try
        {
            using var response = await Client.SendAsync(message, limit.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return status >= 400
                ? new HttpResult(HttpResultKind.ProtocolError, status, text, $"HTTP {status} {response.ReasonPhrase}")
                : new HttpResult(HttpResultKind.Completed, status, text, string.Empty);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, $"no answer within {timeoutSeconds} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, string.Empty, ex.Message);
        }
    }
}

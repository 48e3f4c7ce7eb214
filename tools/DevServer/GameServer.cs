using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServer;

/// <summary>A game server for development on 127.0.0.1: it checks each login's signature and answers as its mode says.</summary>
/// <remarks>
/// A signature is the MD5 of the body, the salt and the "Sign-Timestamp" header, as 32 hexadecimal digits in
/// "Sign-Token"; a request without a matching one gets 401. The salt is never written anywhere.
/// </remarks>
public sealed class GameServer : IAsyncDisposable
{
    public const string BasePath = "/prod";
    public const string LoginPath = BasePath + "/client/player/login";

    /// <summary>How late <see cref="ServerMode.Slow"/> answers.</summary>
    public static readonly TimeSpan SlowDelay = TimeSpan.FromSeconds(4);

    private const int MaxBodyBytes = 64 * 1024;

    private readonly WebApplication _app;
    private readonly byte[] _salt;
    private readonly ConcurrentDictionary<string, byte> _devices = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<LoginRequest> _received = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly Action<string> _report;
    private readonly ContentSource? _content;
    private readonly ConcurrentQueue<string> _contentRequests = new();

    private GameServer(WebApplication app, string salt, Action<string> report, ContentSource? content)
    {
        _app = app;
        _salt = Encoding.UTF8.GetBytes(salt);
        _report = report;
        _content = content;
    }

    /// <summary>"http://127.0.0.1:PORT": the base address the shell's content record takes; empty until started.</summary>
    public string ContentAddress { get; private set; } = string.Empty;

    /// <summary>When set, each served file (not the catalogue, its hash or signature) is sent up to half its bytes, then held until this task completes, so a test can hold an answer or end the client mid-file.</summary>
    public Task? HalfwayGate { get; set; }

    /// <summary>When set, each served file (not the catalogue, its hash or signature) waits for this task before its first byte, so a test can see a download that has begun and received nothing.</summary>
    public Task? StartGate { get; set; }

    /// <summary>Raised with a file's path once its first half went out under <see cref="HalfwayGate"/>.</summary>
    public event Action<string>? HeldHalfway;

    /// <summary>The paths of the content requests received, in order of arrival.</summary>
    public IReadOnlyList<string> ContentRequests => _contentRequests.ToArray();

    /// <summary>"http://127.0.0.1:PORT/prod": the base address the shell's server record takes.</summary>
    public string BaseAddress { get; private set; } = string.Empty;

    public ServerMode Mode { get; set; }

    /// <summary>When set, each login with a good signature waits for this task before it is answered, so a test decides when the answer goes out.</summary>
    public Task? AnswerGate { get; set; }

    /// <summary>The logins received, in order of arrival, the rejected ones too.</summary>
    public IReadOnlyList<LoginRequest> Received => _received.ToArray();

    /// <summary>Starts listening on 127.0.0.1 at the port (0 picks a free one).</summary>
    /// <param name="report">Receives one line per request handled; nothing secret is in it.</param>
    /// <exception cref="IOException">The port cannot be had.</exception>
    /// <param name="content">The content folder to serve at "/Release" and "/Content"; none when null.</param>
    public static async Task<GameServer> StartAsync(string salt, int port = 0, ServerMode mode = ServerMode.Answer, Action<string>? report = null, ContentSource? content = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(salt);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        var app = builder.Build();
        var server = new GameServer(app, salt, report ?? (_ => { }), content) { Mode = mode };
        app.MapPost(LoginPath, server.Login);
        if (content is not null)
        {
            app.MapGet(ContentSource.ReleasePath + "/{**path}", (HttpContext context, string path) => server.Serve(context, "Release", path));
            app.MapGet(ContentSource.ContentPath + "/{**path}", (HttpContext context, string path) => server.Serve(context, "Content", path));
        }
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = address.TrimEnd('/') + BasePath;
        server.ContentAddress = address.TrimEnd('/');
        await WarmUp(server.BaseAddress);
        return server;
    }

    // The first request a server answers pays for its pipeline's first use; a client with a short time-out (the
    // shell's login waits 3 s) on a busy machine would give up on it. One answered request here takes that cost
    // before anyone else asks; it is recorded nowhere, since it is not a login.
    private static async Task WarmUp(string baseAddress)
    {
        using var client = new HttpClient();
        using var answer = await client.PostAsync(baseAddress + "/warm-up", new ByteArrayContent([]));
    }

    private async Task Login(HttpContext context)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        var token = stop.Token;
        var body = await ReadBody(context.Request);
        string? signature = context.Request.Headers["Sign-Token"].FirstOrDefault();
        string? stamp = context.Request.Headers["Sign-Timestamp"].FirstOrDefault();
        _received.Enqueue(new LoginRequest(body, signature, stamp));
        if (!Signed(body, signature, stamp))
        {
            await Reply(context, StatusCodes.Status401Unauthorized, "{\"error\":\"bad signature\"}", "401, the signature does not match", token);
            return;
        }
        if (AnswerGate is { } gate)
        {
            await gate.WaitAsync(token);
        }
        switch (Mode)
        {
            case ServerMode.Silent:
                _report("login: silent, holding the connection");
                await Task.Delay(Timeout.Infinite, token);
                return;
            case ServerMode.Garbage:
                await Reply(context, StatusCodes.Status200OK, "<html>not json</html>", "200 with a body that is not JSON", token);
                return;
            case ServerMode.NullData:
                await Reply(context, StatusCodes.Status200OK, "{\"data\":null}", "200 with data null", token);
                return;
            case ServerMode.Error:
                await Reply(context, StatusCodes.Status500InternalServerError, "{\"error\":\"development server in error mode\"}", "500", token);
                return;
            case ServerMode.Slow:
                await Task.Delay(SlowDelay, token);
                break;
        }
        if (DeviceId(body) is not { } deviceId)
        {
            await Reply(context, StatusCodes.Status400BadRequest, "{\"error\":\"no device_id\"}", "400, the body has no device_id", token);
            return;
        }
        int newUser = _devices.TryAdd(deviceId, 0) ? 1 : 0;
        var data = new JsonObject
        {
            ["new_user"] = newUser,
            ["player_id"] = PlayerId(deviceId),
            ["config_info"] = "{}",
        };
        await Reply(context, StatusCodes.Status200OK, new JsonObject { ["data"] = data }.ToJsonString(), $"200, new_user {newUser}", token);
    }

    private async Task Serve(HttpContext context, string top, string path)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        var token = stop.Token;
        var content = _content!;
        _contentRequests.Enqueue($"/{top}/{path}");
        if (content.Delay > TimeSpan.Zero)
        {
            await Task.Delay(content.Delay, token);
        }
        byte[] body;
        bool signed = top == "Content" && path is ContentSource.HashFile or ContentSource.SignatureFile;
        if (signed && content.Resolve(top, path) is null)
        {
            // Made from the catalogue as it is now, so what is served is always signed by this server's key.
            string? catalogue = content.Resolve(top, ContentSource.CatalogFile);
            if (catalogue is null || content.SigningKey is null)
            {
                await Reply(context, StatusCodes.Status404NotFound, "{\"error\":\"not found\"}", $"404 /{top}/{path}", token);
                return;
            }
            byte[] bytes = await File.ReadAllBytesAsync(catalogue, token);
            body = Encoding.ASCII.GetBytes(path == ContentSource.HashFile ? ContentSource.Hash(bytes) : ContentSource.Sign(bytes, content.SigningKey));
        }
        else if (content.Resolve(top, path) is { } file)
        {
            body = await File.ReadAllBytesAsync(file, token);
        }
        else
        {
            await Reply(context, StatusCodes.Status404NotFound, "{\"error\":\"not found\"}", $"404 /{top}/{path}", token);
            return;
        }
        _report($"content: 200 /{top}/{path}, {body.Length} bytes");
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = body.Length;
        bool held = !signed && path != ContentSource.CatalogFile;
        if (StartGate is { } start && held)
        {
            await start.WaitAsync(token);
        }
        if (HalfwayGate is { } gate && held)
        {
            int half = body.Length / 2;
            await context.Response.Body.WriteAsync(body.AsMemory(0, half), token);
            await context.Response.Body.FlushAsync(token);
            HeldHalfway?.Invoke($"/{top}/{path}");
            await gate.WaitAsync(token);
            await context.Response.Body.WriteAsync(body.AsMemory(half), token);
            return;
        }
        await context.Response.Body.WriteAsync(body, token);
    }

    private async Task Reply(HttpContext context, int status, string body, string summary, CancellationToken token)
    {
        _report($"login: {summary}");
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body, token);
    }

    private static async Task<byte[]> ReadBody(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer);
        return buffer.ToArray();
    }

    private bool Signed(byte[] body, string? token, string? stamp)
    {
        if (token is null || stamp is null)
        {
            return false;
        }
        byte[] expected = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(MD5.HashData([.. body, .. _salt, .. Encoding.UTF8.GetBytes(stamp)])));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(token.ToLowerInvariant()));
    }

    private static string? DeviceId(byte[] body)
    {
        try
        {
            return JsonNode.Parse(body)?["device_id"]?.GetValue<string>() is { Length: > 0 } id ? id : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    // Stable per device, so a person sees the same player across runs of the same installation.
    private static string PlayerId(string deviceId) => "p" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)))[..12];

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _stopping.Dispose();
    }
}

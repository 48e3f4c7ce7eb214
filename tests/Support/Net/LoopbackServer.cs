using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Platform.Engine.Tests;

/// <summary>An HTTP/1.1 server on 127.0.0.1 over a raw socket: it records each request as its bytes arrived and gives the scripted answer.</summary>
/// <remarks>A raw reader is the one way to see header order and the exact body; one request per connection.</remarks>
public sealed class LoopbackServer : IDisposable
{
    private static readonly byte[] EndOfHead = "\r\n\r\n"u8.ToArray();

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ServerAnswer _answer;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly ConcurrentBag<TcpClient> _connections = new();

    /// <param name="certificate">When given, the server speaks TLS with this certificate.</param>
    public LoopbackServer(ServerAnswer answer, X509Certificate2? certificate = null)
    {
        _answer = answer;
        _certificate = certificate;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Serve();
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", or https when the server speaks TLS; no trailing slash.</summary>
    public string BaseUrl => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}";

    /// <summary>The requests read so far, in order of arrival; each is recorded before its answer goes out.</summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _connections.Add(client);
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        try
        {
            Stream stream = client.GetStream();
            if (_certificate is not null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(_certificate);
                stream = tls;
            }
            _received.Enqueue(await Read(stream));
            if (_answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(_answer.Delay, _stop.Token);
            }
            switch (_answer.End)
            {
                case ServerAnswer.Ending.Answer:
                    await stream.WriteAsync(_answer.Bytes(), _stop.Token);
                    break;
                case ServerAnswer.Ending.Hold:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException
                                       or System.Security.Authentication.AuthenticationException)
        {
            // The client gave up (its time-out, a refused certificate) or the server is stopping.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static async Task<ReceivedRequest> Read(Stream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOf(buffer, EndOfHead)) < 0)
        {
            buffer.AddRange(chunk.AsSpan(0, await ReadSome(stream, chunk)));
        }
        string[] lines = Encoding.Latin1.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => (Name: l[..l.IndexOf(':')], Value: l[(l.IndexOf(':') + 1)..].Trim())).ToList();
        // A request without a body (a plain GET) carries no length at all.
        var lengthHeader = headers.SingleOrDefault(h => h.Name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase));
        int length = lengthHeader.Name is null ? 0 : int.Parse(lengthHeader.Value);
        int bodyStart = headEnd + EndOfHead.Length;
        while (buffer.Count < bodyStart + length)
        {
            buffer.AddRange(chunk.AsSpan(0, await ReadSome(stream, chunk)));
        }
        return new ReceivedRequest(requestLine[0], requestLine[1], requestLine[2], headers, buffer.GetRange(bodyStart, length).ToArray());
    }

    private static async Task<int> ReadSome(Stream stream, byte[] chunk)
    {
        int read = await stream.ReadAsync(chunk);
        return read > 0 ? read : throw new IOException("the client closed the connection before the request was complete");
    }

    private static int IndexOf(List<byte> buffer, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= buffer.Count; i++)
        {
            int j = 0;
            while (j < pattern.Length && buffer[i + j] == pattern[j])
            {
                j++;
            }
            if (j == pattern.Length)
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var connection in _connections)
        {
            connection.Dispose();
        }
    }
}

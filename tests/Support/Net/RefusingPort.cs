using System.Net;
using System.Net.Sockets;

namespace Tests.Shared;

/// <summary>A port on 127.0.0.1 where nothing listens, held by the test for as long as it needs it, so a connection to it is refused.</summary>
/// <remarks>
/// The socket is bound to port 0 and never listens: the port is this test's from the start, where a port found free,
/// closed and used later may meanwhile be taken by another test process.
/// </remarks>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public void Dispose() => _socket.Dispose();
}

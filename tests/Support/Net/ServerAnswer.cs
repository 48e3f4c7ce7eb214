using System.Text;

namespace Platform.Engine.Tests;

/// <summary>What a <see cref="LoopbackServer"/> does once it has read a request.</summary>
public sealed record ServerAnswer(int Status, string Reason, string Body, TimeSpan Delay, ServerAnswer.Ending End)
{
    public enum Ending
    {
        /// <summary>Writes the answer, then closes the connection.</summary>
        Answer,

        /// <summary>Closes the connection without a word.</summary>
        Close,

        /// <summary>Keeps the connection open and silent until the server is disposed.</summary>
        Hold,
    }

    public static ServerAnswer With(int status, string reason, string body, TimeSpan delay = default) => new(status, reason, body, delay, Ending.Answer);

    public static ServerAnswer Closing { get; } = new(0, "", "", TimeSpan.Zero, Ending.Close);

    public static ServerAnswer Holding { get; } = new(0, "", "", TimeSpan.Zero, Ending.Hold);

    /// <summary>The Content-Type header sent, if any.</summary>
    public string? ContentType { get; init; }

    /// <summary>The answer as it goes on the wire: status line, the content type when set, length, "Connection: close", then the body's UTF-8 bytes.</summary>
    public byte[] Bytes()
    {
        byte[] body = Encoding.UTF8.GetBytes(Body);
        string type = ContentType is null ? string.Empty : $"Content-Type: {ContentType}\r\n";
        byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {Status} {Reason}\r\n{type}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. head, .. body];
    }
}

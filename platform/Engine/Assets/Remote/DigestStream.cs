/*
 * Passes each write to the inner stream, then adds the same bytes to a running SHA-256 and the
 * byte counts, so RemoteContent can check a finished file against its catalogue entry without
 * reading it back.
 */
using System.Security.Cryptography;

namespace Platform.Engine;

/// <summary>Writes through to a file while hashing what passes and counting it into a download's progress.</summary>
internal sealed class DigestStream(Stream inner, DownloadProgress progress) : Stream
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public long Written { get; private set; }

    /// <summary>
    /// Ends the hash and starts a new one, so call it once, after the last write; a second call
    /// would answer the digest of no bytes.
    /// </summary>
    public byte[] Digest() => _hash.GetHashAndReset();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The inner write comes first, so bytes whose write throws are neither hashed nor counted.
        inner.Write(buffer);
        Passed(buffer);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
        Passed(buffer.Span);
    }

    private void Passed(ReadOnlySpan<byte> bytes)
    {
        _hash.AppendData(bytes);
        Written += bytes.Length;
        // Written is this stream's own count, while progress adds up across the files of one
        // download.
        progress.Add(bytes.Length);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Written;
    public override long Position { get => Written; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The inner stream is left open; its opener disposes it.
            _hash.Dispose();
        }
        base.Dispose(disposing);
    }
}

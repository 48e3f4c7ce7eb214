namespace Platform.Engine;

/// <summary>The byte counts of a download, written by its worker and read on the main thread.</summary>
internal sealed class DownloadProgress(long totalBytes)
{
    private long _downloaded;

    public long TotalBytes { get; } = totalBytes;

    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    public void Add(long bytes) => Interlocked.Add(ref _downloaded, bytes);
}

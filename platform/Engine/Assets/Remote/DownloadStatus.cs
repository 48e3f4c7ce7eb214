namespace Platform.Engine;

/// <summary>How far a download of labelled content has come.</summary>
/// <param name="TotalBytes">The declared bytes of every file the download fetches.</param>
/// <param name="DownloadedBytes">The bytes arrived so far, of files kept and files still arriving.</param>
/// <param name="IsDone">The download has ended, whether or not every file was kept.</param>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone)
{
    /// <summary>The completed fraction, 0 to 1; 1 once done, and for a download of nothing.</summary>
    public float Percent => IsDone || TotalBytes <= 0 ? 1f : (float)Math.Clamp((double)DownloadedBytes / TotalBytes, 0, 1);
}

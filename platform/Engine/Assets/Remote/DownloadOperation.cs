namespace Platform.Engine;

/// <summary>The handle of a download of labelled content; it succeeds when every file was fetched and kept.</summary>
public sealed class DownloadOperation : AssetOperation<bool>
{
    private readonly DownloadProgress _progress;

    internal DownloadOperation(AssetCatalog owner, Task<(bool Succeeded, bool Result)> work, DownloadProgress progress) : base(owner, work)
    {
        _progress = progress;
    }

    public DownloadStatus GetDownloadStatus() => new(_progress.TotalBytes, _progress.DownloadedBytes, IsDone);
}

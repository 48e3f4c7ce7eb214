using Platform.Engine;

namespace Vexil;

/// <summary>Writes the revenue file in the background, one save after the other, so the later state always ends up in the file.</summary>
/// <remarks>
/// Each save goes to a temporary file beside the target, which then replaces the target in one
/// rename: a write that fails or is cut off leaves the previous file whole. Saves are queued and
/// awaited on the main thread only, so the queue needs no lock. Each save is tracked, so quitting
/// waits for the last state to reach the file.
/// </remarks>
internal sealed class RevenueFileWriter
{
    public const string TemporarySuffix = DataFiles.TemporarySuffix;

    private Task _pending = Task.CompletedTask;

    /// <summary>Writes the content to the temporary file; tests put a failing one in its place.</summary>
    internal Action<Stream, byte[]> WriteContent { get; set; } = static (stream, content) => stream.Write(content);

    /// <summary>Queues the content for the path and returns at once.</summary>
    public void Save(string path, byte[] content)
    {
        var write = WriteContent;
        _pending = _pending.ContinueWith(_ => Replace(path, content, write), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        Application.BackgroundSaves.Track(path, _pending);
    }

    /// <summary>Completes when every save queued so far has finished, written or failed.</summary>
    internal Task Flush() => _pending;

    private static void Replace(string path, byte[] content, Action<Stream, byte[]> write)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            // Created new: a link or a leftover at the temporary name is removed, never written through.
            using (var stream = DataFiles.CreateNew(temporary))
            {
                write(stream, content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex)
        {
            // The file keeps its previous content; the next save writes the whole state again.
            EngineLog.LogError($"LocalRevenue: saving {path} failed, the previous content is kept: {ex.Message}");
        }
    }
}

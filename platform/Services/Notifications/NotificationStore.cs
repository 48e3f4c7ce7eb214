using System.Text.Json;
using Platform.Engine;

namespace Platform.Services.Notifications;

/// <summary>Reads and writes the notifications file in the data folder; a worker serialises and writes, one write at a time, and the newest state handed to it wins.</summary>
/// <remarks>
/// The format: camel-case member names, exact and case-sensitive; unknown members are ignored; a missing
/// list reads as empty and a missing next id as 1. Instants are ISO 8601 with their offset (always UTC as written).
/// The file is read only when it is a regular file within <see cref="SizeCap"/>, and replaced through an exclusive
/// temporary file, so a link, a pipe or a device in its place is never followed.
/// </remarks>
internal sealed class NotificationStore
{
    /// <summary>Where the file lies under the data folder.</summary>
    public const string RelativePath = "Notifications/notifications.json";

    /// <summary>The largest file read: far above what thousands of notifications take.</summary>
    public const long SizeCap = 16L * 1024 * 1024;

    private static readonly JsonSerializerOptions Format = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    private readonly string _path;
    private readonly BackgroundSaves _saves;
    private readonly Lock _lock = new();
    private (NotificationState State, bool Fail)? _pending;
    private bool _writing;
    private bool _held;

    public NotificationStore(string dataFolder, BackgroundSaves saves)
    {
        _path = Path.Combine(dataFolder, RelativePath);
        _saves = saves;
    }

    public string FilePath => _path;

    /// <summary>When set, every save fails as a full disk would make it fail; for tests.</summary>
    public bool FailSaves { get; set; }

    /// <summary>While set, the writer holds what it is handed instead of writing it; for tests and benchmarks.</summary>
    public bool HoldWrites
    {
        get
        {
            lock (_lock)
            {
                return _held;
            }
        }
        set
        {
            lock (_lock)
            {
                _held = value;
                StartWriterIfIdle();
            }
        }
    }

    /// <summary>The file's contents; a missing file is empty, an entry that cannot be read is skipped, and a file that cannot be read at all is logged, kept as NAME.bad and read as empty.</summary>
    public NotificationFile Load()
    {
        byte[]? bytes = DataFiles.ReadRegular(_path, SizeCap, out string why);
        if (bytes is null && why == "missing")
        {
            return new NotificationFile();
        }
        var file = bytes is null ? null : NotificationFileReader.Read(bytes, _path, Format, out why);
        if (file is not null)
        {
            return file;
        }
        EngineLog.LogError($"Notifications: cannot read {_path}, starting with no notifications: {why}");
        // Before any save replaces it: what could not be read may still be wanted by a person.
        DataFiles.KeepUnreadable(_path, "Notifications");
        return new NotificationFile();
    }

    /// <summary>Hands the state to the writer; a state handed before it and not yet written is dropped, as this one supersedes it.</summary>
    public void Save(NotificationState state)
    {
        lock (_lock)
        {
            _pending = (state, FailSaves);
            StartWriterIfIdle();
        }
    }

    private void StartWriterIfIdle()
    {
        if (_writing || _held || _pending is null)
        {
            return;
        }
        _writing = true;
        _saves.Track(NotificationService.SaveName, Task.Run(WriteAll));
    }

    private void WriteAll()
    {
        while (true)
        {
            (NotificationState State, bool Fail) next;
            lock (_lock)
            {
                if (_pending is not { } pending || _held)
                {
                    _writing = false;
                    return;
                }
                next = pending;
                _pending = null;
            }
            Write(next.State, next.Fail);
        }
    }

    private void Write(NotificationState state, bool fail)
    {
        try
        {
            if (fail)
            {
                throw new IOException("the save was made to fail");
            }
            var contents = new NotificationFile
            {
                NextId = state.NextId,
                Channels = [.. state.Channels],
                Scheduled = state.Scheduled.Select(Stored).ToList(),
                Displayed = state.Displayed.Select(Stored).ToList(),
            };
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(contents, Format);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            DataFiles.Replace(_path, bytes);
        }
        catch (Exception ex)
        {
            // Whatever fails here (the disk, or a value JSON cannot hold), the writer stays ready for the next state.
            EngineLog.LogError($"Notifications: cannot save {_path}; the notifications stay in memory for this run: {ex.Message}");
        }
    }

    private static StoredNotification Stored(SentNotification n) => new(n.Id, n.Channel, n.FireTimeUtc, n.Notification);
}

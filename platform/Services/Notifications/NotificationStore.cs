using System.Text.Json;
using Platform.Engine;

namespace Platform.Services.Notifications;

/// <summary>Reads and writes the notifications file in the data folder; writes go through a temporary file and a rename, in the background, one after another.</summary>
/// <remarks>
/// The format: camel-case member names, exact and case-sensitive; unknown members are ignored; a missing
/// list reads as empty and a missing next id as 1. Instants are ISO 8601 with their offset (always UTC as written).
/// </remarks>
internal sealed class NotificationStore
{
    /// <summary>Where the file lies under the data folder.</summary>
    public const string RelativePath = "Notifications/notifications.json";

    private static readonly JsonSerializerOptions Format = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    private readonly string _path;
    private Task _lastSave = Task.CompletedTask;

    public NotificationStore(string dataFolder) => _path = Path.Combine(dataFolder, RelativePath);

    public string FilePath => _path;

    /// <summary>When set, every save fails as a full disk would make it fail; for tests.</summary>
    public bool FailSaves { get; set; }

    /// <summary>The file's contents; a missing file is empty, and an unreadable or unparsable one is logged and read as empty.</summary>
    public NotificationFile Load()
    {
        if (!File.Exists(_path))
        {
            return new NotificationFile();
        }
        try
        {
            using var stream = File.OpenRead(_path);
            return JsonSerializer.Deserialize<NotificationFile>(stream, Format) ?? new NotificationFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            EngineLog.LogError($"Notifications: cannot read {_path}, starting with no notifications: {ex.Message}");
            return new NotificationFile();
        }
    }

    /// <summary>Writes the contents as they are now, after the saves before it; the task never faults (a failure is logged).</summary>
    public Task Save(NotificationFile contents)
    {
        // Serialised here, on the caller's thread, so later changes cannot reach a write under way.
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(contents, Format);
        bool fail = FailSaves;
        _lastSave = _lastSave.ContinueWith(_ => Write(bytes, fail), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return _lastSave;
    }

    private void Write(byte[] bytes, bool fail)
    {
        string temporary = _path + ".tmp";
        try
        {
            if (fail)
            {
                throw new IOException("the save was made to fail");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Notifications: cannot save {_path}; the notifications stay in memory for this run: {ex.Message}");
        }
    }
}

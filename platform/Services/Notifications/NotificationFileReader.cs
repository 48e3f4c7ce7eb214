using System.Globalization;
using System.Text.Json;
using Platform.Engine;

namespace Platform.Services.Notifications;

/// <summary>Reads the notifications file entry by entry, so that one entry it cannot read costs that entry alone.</summary>
/// <remarks>
/// Each entry that cannot be read (a member of the wrong type, a number out of range, text that is not UTF-8, no
/// channel, an id given twice) is skipped with one error line naming its list, its index and, where the reader
/// knows it, its member; everything else is kept. Only a file that is not a JSON object is unreadable as a whole.
/// </remarks>
internal static class NotificationFileReader
{
    /// <summary>The file's contents, or null with <paramref name="why"/> when it is not a JSON object at all.</summary>
    public static NotificationFile? Read(byte[] bytes, string path, JsonSerializerOptions format, out string why)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            why = ex.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                why = $"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            why = "";
            var file = new NotificationFile();
            if (root.TryGetProperty("nextId", out var nextId))
            {
                if (nextId.ValueKind == JsonValueKind.Number && nextId.TryGetInt32(out int next))
                {
                    file.NextId = next;
                }
                else
                {
                    Skip(path, "nextId", "it is not a whole number", "ids go on after the highest one held");
                }
            }
            file.Channels = ReadList<NotificationChannel>(root, "channels", path, format, static c => string.IsNullOrEmpty(c.Id) ? "it has no id" : null);
            var ids = new HashSet<int>();
            string? Unique(StoredNotification n) =>
                string.IsNullOrEmpty(n.Channel) ? "it has no channel"
                : !ids.Add(n.Id) ? "its id " + n.Id.ToString(CultureInfo.InvariantCulture) + " is held already"
                : null;
            // What was shown comes first: an id given twice stays with the notification a person has seen.
            file.Displayed = ReadList<StoredNotification>(root, "displayed", path, format, Unique);
            file.Scheduled = ReadList<StoredNotification>(root, "scheduled", path, format, Unique);
            return file;
        }
    }

    private static List<T> ReadList<T>(JsonElement root, string member, string path, JsonSerializerOptions format, Func<T, string?> invalid) where T : class
    {
        var list = new List<T>();
        if (!root.TryGetProperty(member, out var array) || array.ValueKind == JsonValueKind.Null)
        {
            return list;
        }
        if (array.ValueKind != JsonValueKind.Array)
        {
            Skip(path, member, "it is not a list", "read as empty");
            return list;
        }
        int index = 0;
        foreach (var element in array.EnumerateArray())
        {
            string name = member + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
            index++;
            T? entry;
            try
            {
                entry = element.Deserialize<T>(format);
            }
            catch (JsonException ex)
            {
                string at = ex.Path is { Length: > 1 } inner ? name + inner[1..] : name;
                // The reader's own position is within the entry, not the file: the member's name says more.
                int position = ex.Message.IndexOf(" Path: ", StringComparison.Ordinal);
                Skip(path, at, position < 0 ? ex.Message : ex.Message[..position], "skipped");
                continue;
            }
            catch (InvalidOperationException ex)
            {
                // Text that is not UTF-8 fails as it is turned into a string.
                Skip(path, name, ex.Message, "skipped");
                continue;
            }
            string? wrong = entry is null ? "it is null" : invalid(entry);
            if (wrong is not null)
            {
                Skip(path, name, wrong, "skipped");
                continue;
            }
            list.Add(entry!);
        }
        return list;
    }

    private static void Skip(string path, string member, string why, string outcome) =>
        EngineLog.LogError($"Notifications: cannot read {member} of {path}: {why}; {outcome}, the rest is kept");
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.Max;
using static Platform.Services.ScriptMembers;

namespace Platform.Services;

/// <summary>The files in "services/" of the data folder that a person edits to script the stand-ins.</summary>
/// <remarks>
/// Each is made at first run from its shipped copy in the content folder's "Services/" and never
/// overwritten. Member names are exact and case-sensitive, unknown members are ignored, a missing
/// member reads as 0, false or null. A file is read only when it is a regular file of at most
/// <see cref="MaxFileBytes"/> (a pipe would block the reader for good, a device never ends). A file that
/// cannot be read, is not JSON, or has a member of the wrong type or out of range gives one error line
/// with the file and the complaint; the shipped copy then serves for that read (for the remote
/// configuration, that fetch fails instead). Such a file is never replaced, so it is left as it is.
/// Each read touches the disk, so the stand-ins read on worker threads.
/// </remarks>
internal sealed class ServiceFiles
{
    public const string FolderName = "services";
    public const string RemoteConfigFile = "remote-config.json";
    public const string FirebaseFile = "firebase.json";
    public const string AppsFlyerFile = "appsflyer.json";
    public const string MaxFile = "max.json";

    /// <summary>The largest script read; a person's script is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string _shippedFolder;

    public ServiceFiles(string dataPath, string contentPath)
    {
        Folder = Path.Combine(dataPath, FolderName);
        _shippedFolder = Path.Combine(contentPath, "Services");
        foreach (var name in new[] { RemoteConfigFile, FirebaseFile, AppsFlyerFile, MaxFile })
        {
            CreateFromShipped(name);
        }
    }

    public string Folder { get; }

    public FirebaseScript ReadFirebase() =>
        Read(FirebaseFile, ParseFirebase) ?? new FirebaseScript();

    public AppsFlyerScript ReadAppsFlyer() =>
        Read(AppsFlyerFile, ParseAppsFlyer) ?? new AppsFlyerScript();

    public MaxScript ReadMax() =>
        Read(MaxFile, MaxScriptReader.Parse) ?? new MaxScript();

    /// <summary>The remote values by key, null for "no remote value"; null as a whole when the file did not read, so the fetch fails.</summary>
    public Dictionary<string, string?>? ReadRemoteConfig()
    {
        string path = Path.Combine(Folder, RemoteConfigFile);
        if (TryParse(path, ParseRemoteConfig, out var values, out string complaint))
        {
            return values;
        }
        EngineLog.LogError($"Services: {path}: {complaint}; this fetch fails");
        return null;
    }

    private void CreateFromShipped(string name)
    {
        string path = Path.Combine(Folder, name);
        try
        {
            Directory.CreateDirectory(Folder);
            // Only where nothing stands: whatever is there (a folder, a link, a pipe) is the reader's to report.
            if (new FileInfo(path) is { Exists: false, LinkTarget: null } && !Directory.Exists(path))
            {
                File.Copy(Path.Combine(_shippedFolder, name), path, overwrite: false);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Services: {path} cannot be made from its shipped copy: {ex.Message}");
        }
    }

    // The person's file, else the shipped copy.
    private T? Read<T>(string name, Func<JsonElement, T> parse) where T : class
    {
        string path = Path.Combine(Folder, name);
        if (TryParse(path, parse, out var value, out string complaint))
        {
            return value;
        }
        EngineLog.LogError($"Services: {path}: {complaint}; the shipped values serve");
        return TryParse(Path.Combine(_shippedFolder, name), parse, out var shipped, out _) ? shipped : null;
    }

    private static bool TryParse<T>(string path, Func<JsonElement, T> parse, out T? value, out string complaint)
    {
        value = default;
        if (DataFiles.ReadRegular(path, MaxFileBytes, out string why) is not { } bytes)
        {
            complaint = why == "missing" ? "the file is missing" : $"the file cannot be read: {why}";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                complaint = "the file holds no JSON object";
                return false;
            }
            value = parse(document.RootElement);
            complaint = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException: a text member that is not valid UTF-8.
            complaint = ex.Message;
            return false;
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsMemory(Encoding.UTF8.Preamble.Length) : bytes;

    private static FirebaseScript ParseFirebase(JsonElement root) => new()
    {
        DependencyStatus = (DependencyStatus)(Member(root, "dependencyStatus", "dependencyStatus", JsonValueKind.Number) is { } status
            ? status.TryGetInt32(out int code) ? code : throw new FormatException("\"dependencyStatus\" must be a whole number")
            : 0),
        CheckSeconds = Seconds(root, "checkSeconds", "checkSeconds", 0),
        FetchSeconds = Seconds(root, "fetchSeconds", "fetchSeconds", 0),
        FetchFails = Flag(root, "fetchFails", "fetchFails"),
    };

    private static AppsFlyerScript ParseAppsFlyer(JsonElement root)
    {
        string? data = null;
        if (root.TryGetProperty("conversionData", out var element))
        {
            data = element.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Object => Compact(element),
                _ => throw new FormatException("\"conversionData\" must be an object, a text or null"),
            };
        }
        return new AppsFlyerScript
        {
            ConversionData = data,
            ConversionError = Member(root, "conversionError", "conversionError", JsonValueKind.String)?.GetString(),
            DelaySeconds = Seconds(root, "delaySeconds", "delaySeconds", 0),
        };
    }

    private static Dictionary<string, string?> ParseRemoteConfig(JsonElement root)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            values[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number => member.Value.GetDouble().ToString("R", CultureInfo.InvariantCulture),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => Compact(member.Value),
            };
        }
        return values;
    }

    private static string Compact(JsonElement element)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            element.WriteTo(writer);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Engine;
using Platform.Services.Firebase;
using Platform.Services.Max;

namespace Platform.Services;

/// <summary>The files in "services/" of the data folder that a person edits to script the stand-ins.</summary>
/// <remarks>
/// Each is made at first run from its shipped copy in the content folder's "Services/" and never
/// overwritten. Member names are exact and case-sensitive, unknown members are ignored, a missing
/// member reads as 0, false or null. A file that cannot be read, is not JSON, or has a member of the
/// wrong type gives one error line with the file and the complaint; the shipped copy then serves
/// for that read (and for the remote configuration that fetch fails).
/// </remarks>
internal sealed class ServiceFiles
{
    public const string FolderName = "services";
    public const string RemoteConfigFile = "remote-config.json";
    public const string FirebaseFile = "firebase.json";
    public const string AppsFlyerFile = "appsflyer.json";
    public const string MaxFile = "max.json";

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
        Read(FirebaseFile, ParseFirebase, out _) ?? new FirebaseScript();

    public AppsFlyerScript ReadAppsFlyer() =>
        Read(AppsFlyerFile, ParseAppsFlyer, out _) ?? new AppsFlyerScript();

    public MaxScript ReadMax() =>
        Read(MaxFile, MaxScriptReader.Parse, out _) ?? new MaxScript();

    /// <summary>The remote values by key, null for "no remote value"; null as a whole when the file did not read, so the fetch fails.</summary>
    public Dictionary<string, string?>? ReadRemoteConfig()
    {
        var values = Read(RemoteConfigFile, ParseRemoteConfig, out bool own);
        return own ? values : null;
    }

    private void CreateFromShipped(string name)
    {
        string path = Path.Combine(Folder, name);
        try
        {
            Directory.CreateDirectory(Folder);
            if (!File.Exists(path))
            {
                File.Copy(Path.Combine(_shippedFolder, name), path, overwrite: false);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Services: {path} cannot be made from its shipped copy: {ex.Message}");
        }
    }

    // The person's file, else the shipped copy; own says whether the person's file served.
    private T? Read<T>(string name, Func<JsonElement, T> parse, out bool own) where T : class
    {
        string path = Path.Combine(Folder, name);
        if (TryParse(path, parse, out var value, out string complaint))
        {
            own = true;
            return value;
        }
        own = false;
        EngineLog.LogError($"Services: {path}: {complaint}; the shipped values serve");
        return TryParse(Path.Combine(_shippedFolder, name), parse, out var shipped, out _) ? shipped : null;
    }

    private static bool TryParse<T>(string path, Func<JsonElement, T> parse, out T? value, out string complaint)
    {
        value = default;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                complaint = "the file holds no JSON object";
                return false;
            }
            value = parse(document.RootElement);
            complaint = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            complaint = ex.Message;
            return false;
        }
    }

    private static FirebaseScript ParseFirebase(JsonElement root) => new()
    {
        DependencyStatus = (DependencyStatus)(Member(root, "dependencyStatus", JsonValueKind.Number)?.GetInt32() ?? 0),
        CheckSeconds = Seconds(root, "checkSeconds"),
        FetchSeconds = Seconds(root, "fetchSeconds"),
        FetchFails = Flag(root, "fetchFails"),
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
            ConversionError = Member(root, "conversionError", JsonValueKind.String)?.GetString(),
            DelaySeconds = Seconds(root, "delaySeconds"),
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

    private static double Seconds(JsonElement root, string name)
    {
        double seconds = Member(root, name, JsonValueKind.Number)?.GetDouble() ?? 0;
        return seconds >= 0 ? seconds : throw new FormatException($"\"{name}\" must not be negative");
    }

    private static bool Flag(JsonElement root, string name) =>
        root.TryGetProperty(name, out var element) && element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };

    // A member of the expected kind; null when missing or null; anything else is the wrong type.
    private static JsonElement? Member(JsonElement root, string name, JsonValueKind kind)
    {
        if (!root.TryGetProperty(name, out var element) || element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return element.ValueKind == kind ? element : throw new FormatException($"\"{name}\" must be a {kind.ToString().ToLowerInvariant()}");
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

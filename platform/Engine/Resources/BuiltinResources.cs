namespace Platform.Engine;

/// <summary>The built-in resources: the files of the content folder's "Resources" folder, loaded by name.</summary>
/// <remarks>
/// A resource's name is its path below that folder without the extension ("Setting/EncryptSetting"
/// for "Setting/EncryptSetting.json"). A ".json" file is a data-asset record (<see cref="RecordFormat"/>);
/// any other file is a <see cref="TextAsset"/>. The folder is indexed once and a name is only looked
/// up in the index, never joined into a path. Each resource is read at most once: every load hands
/// back the same object, and a resource that failed to load logs its error once and stays null.
/// </remarks>
public sealed class BuiltinResources
{
    /// <summary>The folder of the built-in resources inside the content folder.</summary>
    public const string FolderName = "Resources";

    private const string RecordExtension = ".json";

    private readonly string _folder;
    private readonly object _lock = new();
    private readonly Dictionary<string, EngineObject?> _loaded = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _files;

    internal BuiltinResources(string contentPath)
    {
        _folder = Path.Combine(contentPath, FolderName);
    }

    /// <summary>Prepares the reading of these record types on a worker, so that the first load of each on the main thread does not pay for the serialiser's first use of the type.</summary>
    /// <exception cref="ArgumentException">A type is not a concrete data asset with a parameterless constructor.</exception>
    public static Task WarmUpRecords(params Type[] recordTypes)
    {
        foreach (var type in recordTypes)
        {
            if (!type.IsSubclassOf(typeof(DataAsset)) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw new ArgumentException($"{type.FullName} is not a concrete data asset with a parameterless constructor", nameof(recordTypes));
            }
        }
        return Task.Run(() => RecordFormat.WarmUp(recordTypes));
    }

    /// <summary>The resource of that name, or null when there is none or it cannot be read.</summary>
    public EngineObject? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_lock)
        {
            if (_loaded.TryGetValue(path, out var loaded))
            {
                return loaded;
            }
            _files ??= Index(_folder);
            if (!_files.TryGetValue(path, out var file))
            {
                return null;
            }
            loaded = Read(path, file);
            _loaded.Add(path, loaded);
            return loaded;
        }
    }

    /// <summary>The resource of that name when it is a T, else null.</summary>
    public T? Load<T>(string path) where T : EngineObject => Load(path) as T;

    /// <summary>True when a file of that name is in the folder, whether or not it can be read.</summary>
    /// <remarks>Lets a caller that got null tell a missing resource from one whose read error is already logged.</remarks>
    public bool Contains(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_lock)
        {
            _files ??= Index(_folder);
            return _files.ContainsKey(path);
        }
    }

    private static EngineObject? Read(string name, string file)
    {
        string shortName = name[(name.LastIndexOf('/') + 1)..];
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            if (!file.EndsWith(RecordExtension, StringComparison.OrdinalIgnoreCase))
            {
                return new TextAsset(shortName, bytes);
            }
            var record = RecordFormat.Read(bytes);
            record.Name = shortName;
            return record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.LogError($"resource {name}: {ex.Message}");
            return null;
        }
    }

    private static Dictionary<string, string> Index(string folder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return files;
        }
        var paths = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string relative = Path.GetRelativePath(folder, path);
            string name = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
            if (!files.TryAdd(name, path))
            {
                EngineLog.LogWarning($"resource {name}: {relative} is ignored, {Path.GetRelativePath(folder, files[name])} has the same name");
            }
        }
        return files;
    }
}

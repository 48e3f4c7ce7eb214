using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine;

/// <summary>The file format of data-asset records in the built-in resources.</summary>
/// <remarks>
/// <code>{"type": "Full.Type.Name", "data": {"Field": 1, "Other": "x"}}</code>
/// "type" is the full name of a concrete type derived from <see cref="DataAsset"/> among the loaded
/// assemblies; "data" holds its public fields and settable properties by their exact,
/// case-sensitive names. Unknown members are ignored; a member that is missing keeps the value
/// a new record of the type has.
/// </remarks>
internal static class RecordFormat
{
    /// <summary>The one set of options records are read with.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>Reads a record file.</summary>
    /// <exception cref="InvalidDataException">The file is not a record, or names a type that is not a data asset.</exception>
    public static DataAsset Read(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("a record is an object with a string \"type\" and an object \"data\"");
            }
            var type = ResolveType(typeName.GetString()!)
                ?? throw new InvalidDataException($"type {typeName.GetString()} is not a data asset type; refused");
            return (DataAsset)data.Deserialize(type, Options)!;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    /// <summary>Reads and writes a new record of each type once, so that a later <see cref="Read"/> of the type finds its serialiser metadata and member accessors made.</summary>
    /// <remarks>The options' caches are shared and thread-safe; the records made here are dropped.</remarks>
    public static void WarmUp(IReadOnlyList<Type> recordTypes)
    {
        foreach (var type in recordTypes)
        {
            JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(Activator.CreateInstance(type), type, Options), type, Options);
        }
    }

    private static Type? ResolveType(string fullName)
    {
        // A generic instantiation would name further types (and their assemblies) inside the name; records are never generic.
        if (fullName.Length == 0 || fullName.Contains('['))
        {
            return null;
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null && type.IsSubclassOf(typeof(DataAsset)) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                return type;
            }
        }
        return null;
    }
}

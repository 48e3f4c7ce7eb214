using System.Collections.Concurrent;

namespace Platform.Engine.UI;

/// <summary>Shader property names as identifiers: a name is turned into its identifier once, and materials are read and written by identifier.</summary>
public static class Shader
{
    // Shared by every runtime of the process: a name keeps its identifier for good, and identifiers read
    // once into static fields must mean the same property in every host.
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> Names = new();
    private static int _next;

    /// <summary>The identifier of the property name; the same name always gives the same identifier.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.GetOrAdd(name, static n =>
        {
            int id = Interlocked.Increment(ref _next);
            Names[id] = n;
            return id;
        });
    }

    /// <summary>The name an identifier was made from, or null for one that no name made.</summary>
    public static string? NameOf(int id) => Names.TryGetValue(id, out var name) ? name : null;
}

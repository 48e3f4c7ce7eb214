namespace Qel;

/// <summary>A pool of lists of T; a list comes back empty. Main thread only.</summary>
public static class ListPool<T>
{
    // Per thread, not per runtime: it holds only empty lists, and each host's main thread gets its own.
    [ThreadStatic]
    private static ObjectPool<List<T>>? _listPool;

    private static ObjectPool<List<T>> Pool => _listPool ??= new(null, static list => list.Clear());

    public static List<T> Get() => Pool.Get();

    public static void Release(List<T> list) => Pool.Release(list);
}

namespace Qel;

/// <summary>A process-wide pool of lists of T; a list comes back empty. Main thread only.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> _listPool = new(null, static list => list.Clear());

    public static List<T> Get() => _listPool.Get();

    public static void Release(List<T> list) => _listPool.Release(list);
}

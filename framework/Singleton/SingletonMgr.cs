namespace Qel.Singleton;

/// <summary>The registry of every singleton created, in the order their creation completed.</summary>
public static class SingletonMgr
{
    private static readonly List<SingletonBase> _singletonList = new();
    private static readonly List<SingletonComponentBase> _singletonComponentList = new();

    internal static IReadOnlyList<SingletonBase> SingletonList => _singletonList;

    internal static IReadOnlyList<SingletonComponentBase> SingletonComponentList => _singletonComponentList;

    public static void Add(SingletonBase single) => _singletonList.Add(single);

    public static void AddComponentSingleton(SingletonComponentBase single) => _singletonComponentList.Add(single);

    /// <summary>Releases every registered singleton still holding its instance, the plain ones first; the lists keep their entries.</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < _singletonList.Count; i++)
        {
            if (!_singletonList[i].IsRelease())
            {
                _singletonList[i].Release();
            }
        }
        for (int i = 0; i < _singletonComponentList.Count; i++)
        {
            if (!_singletonComponentList[i].IsRelease())
            {
                _singletonComponentList[i].Release();
            }
        }
    }
}

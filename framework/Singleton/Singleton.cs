using System.Reflection;
using Platform.Engine;

namespace Qel.Singleton;

/// <summary>A process-wide instance of T, created on first read through T's non-public parameterless constructor.</summary>
public abstract class Singleton<T> : SingletonBase where T : SingletonBase
{
    private static T? _instance;

    /// <summary>The instance, created, initialised and registered on the first read.</summary>
    /// <remarks>A class without a non-public parameterless constructor is a programming error: it reads as null, with an error line on every read.</remarks>
    public static T Instance
    {
        get
        {
            if (_instance is not null)
            {
                return _instance;
            }
            var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is null || ctor.IsPublic)
            {
                EngineLog.LogError(typeof(T).Name + " must has a private ctor function");
                return null!;
            }
            var created = (T)ctor.Invoke(null);
            // Stored before Init, so a read of Instance from inside Init gets this object, not a second one.
            _instance = created;
            created.Init();
            SingletonMgr.Add(created);
            return created;
        }
    }

    public override void Release()
    {
        base.Release();
        _instance = null;
    }

    public override bool IsRelease() => _instance is null;
}

using System.Reflection;
using Platform.Engine;

namespace Qel.Singleton;

/// <summary>The current runtime's one instance of T, created on first read through T's non-public parameterless constructor.</summary>
public abstract class Singleton<T> : SingletonBase where T : SingletonBase
{
    /// <summary>The instance, created, initialised and registered on the first read.</summary>
    /// <remarks>
    /// A class without a non-public parameterless constructor is a programming error: it reads as null, with an error line on every read.
    /// Between hosts there is no runtime to keep an instance: each read then gets a new, initialised one that nothing keeps.
    /// </remarks>
    public static T Instance
    {
        get
        {
            bool running = EngineRuntime.Current is not null;
            if (running && SingletonMgr.InstanceOf<T>() is { } instance)
            {
                return instance;
            }
            var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is null || ctor.IsPublic)
            {
                EngineLog.LogError(typeof(T).Name + " must has a private ctor function");
                return null!;
            }
            var created = (T)ctor.Invoke(null);
            if (!running)
            {
                created.Init();
                return created;
            }
            // Stored before Init, so a read of Instance from inside Init gets this object, not a second one.
            SingletonMgr.SetInstance(created);
            created.Init();
            SingletonMgr.Add(created);
            return created;
        }
    }

    public override void Release()
    {
        base.Release();
        SingletonMgr.ForgetInstance(typeof(T), this);
    }

    public override bool IsRelease() => EngineRuntime.Current is null || !ReferenceEquals(SingletonMgr.InstanceOf<T>(), this);
}

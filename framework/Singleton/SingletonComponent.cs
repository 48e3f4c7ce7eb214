using Platform.Engine;

namespace Qel.Singleton;

/// <summary>The current runtime's one component on a host object of its own, created on first read and kept across scene loads.</summary>
/// <remarks>A component whose host object was destroyed counts as absent, so the next read creates a new one.</remarks>
public class SingletonComponent<T> : SingletonComponentBase where T : SingletonComponentBase, new()
{
    public static T Instance
    {
        get
        {
            if (SingletonMgr.InstanceOf<T>() is { } instance && EngineObject.Exists(instance))
            {
                return instance;
            }
            var host = new SceneObject { Flags = EditorFlags.NotEditable };
            var created = host.AddComponent<T>();
            SingletonMgr.SetInstance(created);
            host.Name = created.Name();
            created.Init();
            host.KeepAcrossScenes();
            SingletonMgr.AddComponentSingleton(created);
            return created;
        }
    }

    public override void Release()
    {
        base.Release();
        if (EngineObject.Exists(this))
        {
            EngineObject.Destroy(SceneObject);
        }
        SingletonMgr.ForgetInstance(typeof(T), this);
    }

    public override bool IsRelease() => EngineRuntime.Current is null || SingletonMgr.InstanceOf<T>() is not { } instance
        || !ReferenceEquals(instance, this) || !EngineObject.Exists(instance);

    public override string Name() => typeof(T).FullName ?? typeof(T).Name;
}

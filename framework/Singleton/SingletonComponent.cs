using Platform.Engine;

namespace Qel.Singleton;

/// <summary>A process-wide component on a host object of its own, created on first read and kept across scene loads.</summary>
/// <remarks>A component whose host object was destroyed counts as absent, so the next read creates a new one.</remarks>
public class SingletonComponent<T> : SingletonComponentBase where T : SingletonComponentBase, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (EngineObject.Exists(_instance))
            {
                return _instance;
            }
            var host = new SceneObject { Flags = EditorFlags.NotEditable };
            var created = host.AddComponent<T>();
            _instance = created;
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
        if (EngineObject.Exists(_instance))
        {
            EngineObject.Destroy(_instance.SceneObject);
        }
        _instance = null;
    }

    public override bool IsRelease() => !EngineObject.Exists(_instance);

    public override string Name() => typeof(T).FullName ?? typeof(T).Name;
}

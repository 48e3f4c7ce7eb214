namespace Platform.Engine;

/// <summary>The scenes of one runtime: the builders registered by name, the loaded scenes and the scene of objects kept across loads.</summary>
public sealed class SceneRegistry
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string PersistentSceneName = "KeepAcrossScenes";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Task>> _loadsFirst = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private Scene? _building;
    private readonly List<Action> _beforeFirstLoad = new();
    private readonly List<Action> _afterFirstLoad = new();
    private bool _firstLoadStarted;
    private bool _firstLoadBuilt;

    internal SceneRegistry()
    {
        Persistent = new Scene(PersistentSceneName);
        ActiveScene = new Scene(string.Empty);
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene that receives new objects outside a scene build.</summary>
    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    /// <summary>The loaded scenes in load order, without the persistent one.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    internal Scene TargetScene => _building ?? ActiveScene;

    /// <summary>Registers the code that builds a scene's objects when it loads.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
        _loadsFirst.Remove(name);
    }

    /// <summary>Registers a scene that is built only once what <paramref name="loadFirst"/> loads is in, so its first frame draws with it.</summary>
    /// <remarks>
    /// The load starts when the scene's load is asked, before the start-up hooks, so its files are read on workers
    /// while they run; the build follows in the frame it completes in, not before the next frame. A load that fails
    /// is logged and the scene is built all the same.
    /// </remarks>
    public void Register(string name, Action<Scene> build, Func<Task> loadFirst)
    {
        ArgumentNullException.ThrowIfNull(loadFirst);
        Register(name, build);
        _loadsFirst[name] = loadFirst;
    }

    /// <summary>Registers a start-up hook that runs once, at the first scene load, before that scene is built.</summary>
    public void AddBeforeFirstSceneLoad(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _beforeFirstLoad.Add(hook);
    }

    /// <summary>Registers a start-up hook that runs once, right after the first loaded scene is built.</summary>
    public void AddAfterFirstSceneLoad(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _afterFirstLoad.Add(hook);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads a registered scene at the next frame; the task completes once its objects are built.</summary>
    public async Task<Scene> LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"no scene is registered under the name \"{name}\"", nameof(name));
        }
        var loadingFirst = _loadsFirst.TryGetValue(name, out var loadFirst) ? StartLoad(loadFirst) : null;
        if (!_firstLoadStarted)
        {
            _firstLoadStarted = true;
            RunHooks(_beforeFirstLoad);
        }
        await Wait.NextFrame();
        if (loadingFirst is not null)
        {
            await loadingFirst;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                Unload(scene);
            }
        }
        var loaded = new Scene(name);
        _loaded.Add(loaded);
        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            ActiveScene = loaded;
        }
        FrameTimes.NoteOnMainThread(FrameWork.SceneLoad);
        var previous = _building;
        _building = loaded;
        try
        {
            build(loaded);
        }
        finally
        {
            _building = previous;
        }
        if (!_firstLoadBuilt)
        {
            _firstLoadBuilt = true;
            RunHooks(_afterFirstLoad);
        }
        return loaded;
    }

    /// <summary>Unloads a loaded scene at the next frame: its objects are destroyed, objects kept across scenes stay.</summary>
    public async Task UnloadAsync(string name)
    {
        var scene = GetLoaded(name) ?? throw new ArgumentException($"no scene named \"{name}\" is loaded", nameof(name));
        await Wait.NextFrame();
        Unload(scene);
    }

    internal void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }
        foreach (var root in scene.Roots.ToArray())
        {
            EngineObject.Destroy(root);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : NewEmptyScene();
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetScene(root, Persistent);
    }

    internal void MoveHierarchy(SceneObject obj, Scene scene) => SetScene(obj, scene);

    internal SceneObject? FindObject(string name)
    {
        foreach (var scene in _loaded)
        {
            var found = FindIn(scene, name);
            if (found is not null)
            {
                return found;
            }
        }
        return FindIn(Persistent, name);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded)
        {
            yield return s;
        }
        yield return Persistent;
    }

    /// <summary>The scene's load, which completes whether it succeeds or not: a failure is logged and the scene is built without it.</summary>
    private static async Task StartLoad(Func<Task> load)
    {
        try
        {
            await load();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    // A failing hook must not keep the others, or the scene, from starting.
    private static void RunHooks(List<Action> hooks)
    {
        foreach (var hook in hooks)
        {
            try
            {
                hook();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
    }

    private Scene NewEmptyScene()
    {
        var scene = new Scene(string.Empty);
        _loaded.Add(scene);
        return scene;
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindIn(root.Transform, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        var obj = t.SceneObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetScene(obj.Transform.GetChild(i).SceneObject, scene);
        }
    }
}

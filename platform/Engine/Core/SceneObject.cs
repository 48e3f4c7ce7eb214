namespace Platform.Engine;

/// <summary>An object of a scene: a name, an active flag, a transform and an ordered list of components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private readonly EngineRuntime _runtime;
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the scene that is receiving new objects.</summary>
    public SceneObject(string name = "New Object")
        : this(name, static () => new Transform())
    {
    }

    /// <summary>Creates an active root object whose transform is made by the given factory (UI rectangles).</summary>
    public SceneObject(string name, Func<Transform> transformFactory)
    {
        _runtime = EngineRuntime.Require();
        _name = name;
        Transform = transformFactory();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = _runtime.Scenes.TargetScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's place in the transform hierarchy; always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; children share their root's scene.</summary>
    public Scene Scene { get; internal set; }

    public EditorFlags Flags { get; set; }

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal EngineRuntime Runtime => _runtime;

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps the object's whole hierarchy alive across scene loads and unloads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.SceneObject;
        if (root.IsAlive)
        {
            _runtime.Scenes.MoveToPersistent(root);
        }
    }

    /// <summary>Adds a new component of type T, or lets the installed component redirection add it when it claims T.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (_runtime.ComponentRedirection is { } redirection && redirection.TryAddComponent(this, typeof(T), out var added))
        {
            return (T)added!;
        }
        return (T)Attach(new T());
    }

    /// <summary>Adds a component of a type known only at run time; the type needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
        {
            throw new ArgumentException($"{type.FullName} is not a component that can be added", nameof(type));
        }
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component of type T in component order, or null; the installed component redirection answers for the types it claims.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (_runtime.ComponentRedirection is { } redirection && redirection.TryGetComponent(this, typeof(T), out var found))
        {
            return (T?)found;
        }
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (c.IsAlive && type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Puts a component behind a listed one of this object: it answers for the object (its scene object and transform) and shares the listed one's engine state, without being listed itself.</summary>
    /// <remarks>
    /// The frame loop never runs the hidden component and lookups never find it: the listed one forwards to it.
    /// The two live and die as one: destroying either destroys both (and ends the routines of both), and the
    /// hidden one's <see cref="ScriptComponent.Enabled"/> is the listed one's.
    /// </remarks>
    public void AttachBehind(ScriptComponent hidden, ScriptComponent front)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        ArgumentNullException.ThrowIfNull(front);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot attach {hidden.GetType().Name} to destroyed object {_name}");
        }
        if (hidden.IsAttached)
        {
            throw new InvalidOperationException($"{hidden.GetType().Name} is attached to an object already");
        }
        if (!front.IsAlive || !_components.Contains(front))
        {
            throw new InvalidOperationException($"{front.GetType().Name} is not a live component of {_name}");
        }
        hidden.Attach(this);
        hidden.StandBehind(front);
    }

    /// <summary>Every live component of type T, in component order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c.IsAlive && c is T match)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first live object with the given name that is active in its hierarchy, searched over every loaded scene.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.Require().Scenes.FindObject(name);

    private Component Attach(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {_name}");
        }
        component.Attach(this);
        _components.Add(component);
        if (component is ScriptComponent script)
        {
            _runtime.Register(script);
            if (ActiveInHierarchy)
            {
                script.Activate();
            }
        }
        return component;
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = parentActive && _activeSelf && IsAlive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        // Enable callbacks run parent first, disable callbacks likewise; both see the new state.
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is ScriptComponent script && script.IsAlive)
            {
                if (now)
                {
                    script.Activate();
                }
                else
                {
                    script.Deactivate();
                }
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private protected override void RequestDestroy()
    {
        MarkDestroyRequested();
        foreach (var c in _components)
        {
            if (c.IsAlive)
            {
                c.MarkDestroyRequested();
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RequestDestroy();
        }
        _runtime.QueueDestroy(this);
    }
}

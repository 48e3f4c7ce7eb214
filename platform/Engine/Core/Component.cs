namespace Platform.Engine;

/// <summary>A part of a scene object; it lives and dies with its object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    internal bool IsAttached => _sceneObject is not null;

    internal virtual void Attach(SceneObject owner) => _sceneObject = owner;

    private protected override void RequestDestroy()
    {
        MarkDestroyRequested();
        SceneObject.Runtime.QueueDestroy(this);
    }
}

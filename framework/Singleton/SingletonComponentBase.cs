using Platform.Engine;

namespace Qel.Singleton;

/// <summary>Base of the singletons, one per runtime, that live as a component on a host object of their own.</summary>
public abstract class SingletonComponentBase : ScriptComponent
{
    public virtual void Init() { }

    public virtual void Release() { }

    public virtual bool IsRelease() => false;

    /// <summary>The name given to the host object.</summary>
    public virtual string Name() => GetType().Name;
}

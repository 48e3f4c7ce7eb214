namespace Qel.Singleton;

/// <summary>Base of the plain singletons, one instance per runtime.</summary>
public abstract class SingletonBase
{
    /// <summary>Called once, right after the instance was created.</summary>
    public virtual void Init() { }

    /// <summary>Drops the instance.</summary>
    public virtual void Release() { }

    /// <summary>True when the singleton holds no instance.</summary>
    public virtual bool IsRelease() => false;
}

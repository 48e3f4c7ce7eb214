namespace Platform.HotCode;

/// <summary>Lets hot classes derive from a host type: for a hot object of such a class it makes the host object that stands for it.</summary>
/// <remarks>Give either <see cref="BaseHostType"/> or <see cref="BaseHostTypes"/>, not both.</remarks>
public abstract class CrossBindingAdaptor
{
    /// <summary>The host type the hot classes derive from; null when <see cref="BaseHostTypes"/> lists several.</summary>
    public virtual Type? BaseHostType => null;

    /// <summary>The host types the hot classes implement together, where there is no single one.</summary>
    public virtual Type[]? BaseHostTypes => null;

    /// <summary>The type of the host objects this adaptor makes.</summary>
    public abstract Type AdaptorType { get; }

    /// <summary>A new host object bound to the hot object and the domain.</summary>
    public abstract object CreateHostObject(HotDomain domain, object instance);
}

using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>Base of the adaptor objects that need no host base class of their own: the hot object with its domain, and the text form.</summary>
public abstract class AdaptorObject : IAdaptorObject
{
    private protected readonly object? instance;
    private protected readonly HotDomain? appdomain;

    /// <summary>Binds nothing: every forwarded call gives its default.</summary>
    protected AdaptorObject()
    {
    }

    protected AdaptorObject(HotDomain appdomain, object instance)
    {
        this.appdomain = appdomain;
        this.instance = instance;
    }

    public object? ILInstance => instance;

    public override string ToString() => AdaptorForwarding.TextOf(appdomain, instance) ?? base.ToString()!;
}

namespace Platform.HotCode;

/// <summary>A forwarded method without parameters or result; calling it on a hot type that lacks it does nothing.</summary>
public sealed class CrossBindingMethodInfo : CrossBindingRecord
{
    public CrossBindingMethodInfo(string name)
        : base(name, 0)
    {
    }

    public void Invoke(HotDomain domain, object instance)
    {
        if (Find(domain, instance) is { } method)
        {
            domain.Invoke(method, instance, null);
        }
    }
}

namespace Platform.HotCode;

/// <summary>A forwarded method of one parameter without result; calling it on a hot type that lacks it does nothing.</summary>
public sealed class CrossBindingMethodInfo<T1> : CrossBindingRecord
{
    public CrossBindingMethodInfo(string name)
        : base(name, 1)
    {
    }

    public void Invoke(HotDomain domain, object instance, T1 arg1)
    {
        if (Find(domain, instance) is { } method)
        {
            domain.Invoke(method, instance, [arg1]);
        }
    }
}

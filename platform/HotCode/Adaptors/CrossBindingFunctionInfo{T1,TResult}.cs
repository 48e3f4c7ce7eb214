namespace Platform.HotCode;

/// <summary>A forwarded function of one parameter; on a hot type that lacks it the result is the default.</summary>
public sealed class CrossBindingFunctionInfo<T1, TResult> : CrossBindingRecord
{
    public CrossBindingFunctionInfo(string name)
        : base(name, 1)
    {
    }

    public TResult? Invoke(HotDomain domain, object instance, T1 arg1) =>
        Find(domain, instance) is { } method ? (TResult?)domain.Invoke(method, instance, [arg1]) : default;
}

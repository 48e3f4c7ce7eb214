using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.HotCode;

/// <summary>A forwarded method shared by every adaptor object of one kind: its name and parameter count, and the method found on each hot type, looked up once per type.</summary>
public abstract class CrossBindingRecord
{
    private readonly ConcurrentDictionary<Type, MethodInfo?> _found = new();

    protected CrossBindingRecord(string name, int parameterCount)
    {
        Name = name;
        ParameterCount = parameterCount;
    }

    public string Name { get; }

    public int ParameterCount { get; }

    /// <summary>The method of the hot object's type, or null when the type has none.</summary>
    protected MethodInfo? Find(HotDomain domain, object instance) =>
        _found.GetOrAdd(instance.GetType(), static (type, state) => state.Domain.FindMethod(type, state.Record.Name, state.Record.ParameterCount), (Domain: domain, Record: this));
}

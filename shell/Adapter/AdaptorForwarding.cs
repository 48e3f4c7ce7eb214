using System.Reflection;
using Platform.HotCode;

namespace Tavrino.Adapter;

/// <summary>What every adaptor object does alike: find a forwarded method once and keep it, and give its text form.</summary>
internal static class AdaptorForwarding
{
    /// <summary>The hot method of the name (else of the fallback name) found at the first call and kept, also when there is none, so later calls never look again.</summary>
    public static MethodInfo? Lookup(HotDomain domain, object instance, string name, int parameterCount, ref MethodInfo? method, ref bool got, string? fallbackName = null)
    {
        if (!got)
        {
            var type = instance.GetType();
            method = domain.FindMethod(type, name, parameterCount);
            if (method is null && fallbackName is not null)
            {
                method = domain.FindMethod(type, fallbackName, parameterCount);
            }
            got = true;
        }
        return method;
    }

    /// <summary>The hot object's own text when its class overrides the text conversion, else its type's full name; null while no object is bound.</summary>
    public static string? TextOf(HotDomain? domain, object? instance)
    {
        if (instance is null)
        {
            return null;
        }
        var type = instance.GetType();
        var conversion = type.GetMethod(nameof(ToString), Type.EmptyTypes)!;
        return domain is not null && domain.IsHotType(conversion.DeclaringType!) ? instance.ToString() : type.FullName;
    }
}

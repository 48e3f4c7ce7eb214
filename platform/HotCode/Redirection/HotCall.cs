using System.Reflection;

namespace Platform.HotCode;

/// <summary>One redirected call made by hot code.</summary>
/// <param name="Domain">The domain of the calling hot code.</param>
/// <param name="Method">The host method called, with its generic arguments.</param>
/// <param name="Instance">The object it was called on; null for a static method.</param>
/// <param name="Arguments">The call's arguments, in order.</param>
public readonly record struct HotCall(HotDomain Domain, MethodInfo Method, object? Instance, object?[] Arguments)
{
    /// <summary>The type argument of a generic method of one, as <c>Method.GetGenericArguments()[0]</c> gives it without making an array; null otherwise.</summary>
    public Type? TypeArgument { get; init; }
}

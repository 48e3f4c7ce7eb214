using System.Reflection;

namespace Tavrino.Tests;

/// <summary>Reads the method caches of adaptor objects, to see whether a lookup was made.</summary>
internal static class Cache
{
    public static bool Got(object adaptor, string field) => (bool)FieldOf(adaptor, field).GetValue(adaptor)!;

    public static MethodInfo? Method(object adaptor, string field) => (MethodInfo?)FieldOf(adaptor, field).GetValue(adaptor);

    private static FieldInfo FieldOf(object adaptor, string name) =>
        adaptor.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new ArgumentException($"{adaptor.GetType().Name} has no field {name}");
}

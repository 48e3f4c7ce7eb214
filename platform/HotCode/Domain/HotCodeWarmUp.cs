using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.HotCode;

/// <summary>Compiles a loaded hot assembly's methods on a worker, so that the main thread does not stop to compile one at its first call.</summary>
/// <remarks>
/// Hot code arrives as IL and is never precompiled as the host's assemblies are: without this, each of its methods
/// is compiled by the thread that first calls it, the main thread for a button's handler or a component's update,
/// in the frame that calls it. Compiling runs nothing of the assembly (no type initialiser, no method). Generic
/// definitions are left out, as their code depends on each use's arguments, and so are methods without a body of
/// their own. A method that cannot be compiled is left to its first call, which reports it as it always did.
/// </remarks>
internal static class HotCodeWarmUp
{
    public static Task Start(Assembly assembly) => Task.Run(() => Compile(assembly));

    private static void Compile(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var method in type.GetMethods(HotDomain.DeclaredMethods))
            {
                Prepare(method);
            }
            // Type initialisers too: compiled here, they still run only where the runtime runs them.
            foreach (var constructor in type.GetConstructors(HotDomain.DeclaredMethods))
            {
                Prepare(constructor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0)
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception ex) when (ex is InvalidProgramException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException)
        {
            // Left to its first call, which fails there with the same error.
        }
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;

namespace HotCode.Testing;

/// <summary>Compiles a test assembly's own code ahead, as the app's ReadyToRun build holds it, so that what a first call compiles after is only the framework's code left to the runtime.</summary>
public static class PrecompiledCode
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Every method and constructor of the assembly's closed types; none of them runs, type initialisers included.</summary>
    public static void CompileOwnMethods(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().Where(t => !t.IsEnum && !t.ContainsGenericParameters))
        {
            var methods = type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.ContainsGenericParameters);
            foreach (var method in methods.Concat<MethodBase>(type.GetConstructors(Declared)))
            {
                // A virtual method is compiled only once its entry point has been asked for.
                if (method.IsVirtual)
                {
                    _ = method.MethodHandle.GetFunctionPointer();
                }
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}

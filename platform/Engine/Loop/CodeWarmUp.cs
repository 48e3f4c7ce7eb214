using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Compiles code on a worker ahead of its first call, so that the main thread does not stop to compile it in the frame that first calls it.</summary>
/// <remarks>
/// Two kinds of code are left to be compiled at run time. An assembly loaded as IL (hot code) is never precompiled:
/// each of its methods is compiled by the thread that first calls it. And precompiling an assembly cannot reach the
/// framework's generic code instantiated over value types (<see cref="InstantiationWalk"/>): the first await of an
/// async method, or the first use of a list of tuples, compiles a dozen such methods at a tenth of a millisecond
/// each, in the frame that makes it. Compiling runs no method. The runtime may run, while compiling, the initialiser
/// of a type whose static field the compiled code reads when the type lets it run at any time before that read
/// (no explicit static constructor); the code compiled for instantiations is the framework's generic types' and
/// the compiler's own helpers', whose initialisers only fill their own fields. A method that cannot be compiled is
/// left to its first call, which reports it as it always did.
/// </remarks>
public static class CodeWarmUp
{
    internal const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    // Deep enough for a collection's growth or a task's completion under the call the assembly makes.
    private const int CalleeDepth = 3;

    // A collection's method and the helpers it hands the work to: an add and its growth, a lookup and its search.
    private const int NamedPathDepth = 1;

    /// <summary>On a worker: the assembly's own methods and the framework's code it calls over value types, for an assembly loaded as IL.</summary>
    /// <remarks>Such an assembly loads during the boot, where memory peaks, so only what its code names is compiled, not what that calls in turn.</remarks>
    public static Task CompileAll(Assembly assembly) => Task.Run(() =>
    {
        var types = TypesOf(assembly);
        CompileOwnMethods(types);
        new InstantiationWalk(depth: 0).Compile(assembly, types);
    });

    /// <summary>On a worker: only the framework's code the assembly runs over value types, with what that calls, for a precompiled assembly.</summary>
    public static Task CompileInstantiations(Assembly assembly) =>
        Task.Run(() => new InstantiationWalk(CalleeDepth).Compile(assembly, TypesOf(assembly)));

    /// <summary>On a worker: the framework's async machinery of the async methods these types declare, and nothing more, for a path whose types are known.</summary>
    /// <remarks>Run while the window opens, where memory is about to peak: only the machinery itself, not what it calls in turn.</remarks>
    public static Task CompileAsyncPaths(params Type[] owners) => Task.Run(() => new InstantiationWalk(depth: 0).CompileAsyncPaths(owners));

    /// <summary>On a worker: the framework's code over value types that these types' methods call, with the helpers that calls, for a path whose types are known.</summary>
    /// <remarks>
    /// Run while the window opens, beside <see cref="CompileAsyncPaths"/>, where memory is about to peak: the
    /// collections the types make over the app's enums and structs, and what their first calls run, not every member
    /// their interfaces would reach.
    /// </remarks>
    public static Task CompileCalledBy(params Type[] owners) =>
        Task.Run(() => new InstantiationWalk(NamedPathDepth, throughInterfaces: false).CompileCalledBy(owners));

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(static t => t is not null).ToArray()!;
        }
    }

    // Generic definitions are left out, as their code depends on each use's arguments.
    private static void CompileOwnMethods(Type[] types)
    {
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                Prepare(method);
            }
            // Type initialisers too: compiled here, they still run only where the runtime runs them.
            foreach (var constructor in type.GetConstructors(Declared))
            {
                Prepare(constructor);
            }
        }
    }

    /// <summary>Compiles the method, unless it has no body of its own or is open generic; a failure leaves it to its first call.</summary>
    internal static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0)
        {
            return;
        }
        try
        {
            // A virtual method has no entry point until something asks for one, and without it the runtime leaves the
            // method to its first call (an override, an interface's member, nearly every method of a collection).
            if (method.IsVirtual)
            {
                _ = method.MethodHandle.GetFunctionPointer();
            }
            var declaring = method.DeclaringType;
            if (!method.IsGenericMethod && declaring is not { IsConstructedGenericType: true })
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                return;
            }
            // Code shared over reference types needs the exact arguments to find its instantiation.
            Type[] typeArguments = declaring is { IsConstructedGenericType: true } ? declaring.GenericTypeArguments : [];
            Type[] methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
            var handles = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
            for (int i = 0; i < typeArguments.Length; i++)
            {
                handles[i] = typeArguments[i].TypeHandle;
            }
            for (int i = 0; i < methodArguments.Length; i++)
            {
                handles[typeArguments.Length + i] = methodArguments[i].TypeHandle;
            }
            RuntimeHelpers.PrepareMethod(method.MethodHandle, handles);
        }
        catch (Exception ex) when (ex is InvalidProgramException or TypeLoadException or MissingMemberException or BadImageFormatException
            or FileNotFoundException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // Left to its first call, which fails there with the same error.
        }
    }
}

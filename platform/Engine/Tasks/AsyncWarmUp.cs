using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Compiles on a worker the framework's async machinery as the async methods of some types will use it, so that their first calls on the main thread do not stop to compile it.</summary>
/// <remarks>
/// The builders, their state-machine boxes and the awaiters are the framework's generic code instantiated over each
/// async method's own state machine and result, which precompiling the app cannot reach: each first call of an
/// async method compiles a handful of them. Compiling runs nothing (no method, no type initialiser). Only the
/// framework's code is compiled here, found from the types of the machine's builder and awaiters; the async methods'
/// own code is the app's, precompiled. What cannot be found or compiled is left to its first call.
/// </remarks>
public static class AsyncWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceFields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>Starts compiling, on a worker, what the async methods declared in these types and the types nested in them need, the types in their order.</summary>
    /// <remarks>One worker: more, while the window opens, slow its opening more than they save.</remarks>
    public static Task Start(params Type[] owners)
    {
        ArgumentNullException.ThrowIfNull(owners);
        return Task.Run(() =>
        {
            var warmUp = new Pass();
            foreach (var owner in owners)
            {
                warmUp.PrepareOwner(owner);
            }
        });
    }

    /// <summary>One warm-up's work, with what it looked up once kept for every machine: the reflection it needs allocates, and nothing collects that before the first frames.</summary>
    private sealed class Pass
    {
        private static readonly MethodInfo? CoreStart = typeof(AsyncTaskMethodBuilder).Assembly
            .GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore")?.GetMethod("Start", Declared) is { IsGenericMethodDefinition: true } start ? start : null;

        // What a box runs when its machine starts, waits and resumes.
        private static readonly string[] BoxMethods = ["MoveNext", "get_MoveNextAction", "get_Context", "ExecutionContextCallback", "ExecuteFromThreadPool", "ClearStateUponCompletion"];

        private readonly HashSet<Type> _done = [];
        private readonly Dictionary<Type, List<Type>> _builders = [];
        private readonly Dictionary<Type, MethodInfo[]> _generic = [];

        /// <summary>The machines are nested in the type whose method they are, which may itself be nested in the owner.</summary>
        public void PrepareOwner(Type type)
        {
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!typeof(IAsyncStateMachine).IsAssignableFrom(nested))
                {
                    PrepareOwner(nested);
                }
                else if (Closed(nested, ReferenceArguments(nested)) is { } machine)
                {
                    Prepare(machine);
                }
            }
        }

        private void Prepare(Type machine)
        {
            Type? builder = null;
            var awaiters = new List<Type>();
            foreach (var field in machine.GetFields(InstanceFields))
            {
                // The awaiters are what the compiler keeps across an await.
                if (field.Name == "<>t__builder")
                {
                    builder = field.FieldType;
                }
                else if (field.Name.StartsWith("<>u__", StringComparison.Ordinal) && !awaiters.Contains(field.FieldType))
                {
                    awaiters.Add(field.FieldType);
                }
            }
            if (builder is null)
            {
                return;
            }
            foreach (var awaiter in awaiters)
            {
                if (awaiter.IsGenericType && awaiter.IsValueType)
                {
                    PrepareDeclared(awaiter);
                }
            }
            foreach (var each in BuildersOf(builder))
            {
                foreach (var method in GenericMethodsOf(each))
                {
                    if (method.GetGenericArguments().Length == 1)
                    {
                        // Over the machine, or over an awaiter alone: the constraints tell which.
                        PrepareClosed(method, machine);
                        foreach (var awaiter in awaiters)
                        {
                            PrepareClosed(method, awaiter);
                        }
                        continue;
                    }
                    foreach (var awaiter in awaiters)
                    {
                        if (Awaits(method, awaiter))
                        {
                            PrepareClosed(method, awaiter, machine);
                        }
                    }
                }
                if (each.IsGenericType && each.GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic) is { } box
                    && Closed(box, [.. each.GetGenericArguments(), machine]) is { } closed && _done.Add(closed))
                {
                    PrepareBox(closed);
                }
            }
            if (CoreStart is not null)
            {
                PrepareClosed(CoreStart, machine);
            }
        }

        /// <summary>The builder and those it works through: a builder without a result uses the one of a result it never gives, through the task it holds.</summary>
        private List<Type> BuildersOf(Type builder)
        {
            if (!_builders.TryGetValue(builder, out var builders))
            {
                builders = [];
                AddBuilder(builder, builders);
                _builders[builder] = builders;
            }
            return builders;
        }

        private static void AddBuilder(Type builder, List<Type> builders)
        {
            if (builders.Contains(builder))
            {
                return;
            }
            builders.Add(builder);
            foreach (var field in builder.GetFields(InstanceFields))
            {
                var type = field.FieldType;
                if (type.Namespace == builder.Namespace && type.Name.Contains("MethodBuilder", StringComparison.Ordinal))
                {
                    AddBuilder(type, builders);
                }
                else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Task<>))
                {
                    AddBuilder(typeof(AsyncTaskMethodBuilder<>).MakeGenericType(type.GetGenericArguments()), builders);
                }
            }
        }

        private MethodInfo[] GenericMethodsOf(Type builder)
        {
            if (!_generic.TryGetValue(builder, out var methods))
            {
                methods = Array.FindAll(builder.GetMethods(Declared), m => m.IsGenericMethodDefinition && Used(m) && m.GetGenericArguments().Length <= 2);
                _generic[builder] = methods;
            }
            return methods;
        }

        /// <summary>The box's own methods, by name: listing all of them would list all of the task's it derives from, and keep them.</summary>
        private static void PrepareBox(Type box)
        {
            foreach (string name in BoxMethods)
            {
                foreach (var member in box.GetMember(name, MemberTypes.Method, Declared))
                {
                    Compile((MethodInfo)member);
                }
            }
            foreach (var constructor in box.GetConstructors(Declared))
            {
                Compile(constructor);
            }
        }

        private void PrepareDeclared(Type? type)
        {
            if (type is null || !_done.Add(type))
            {
                return;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsGenericMethodDefinition && !method.IsAbstract && Used(method))
                {
                    Compile(method);
                }
            }
            foreach (var constructor in type.GetConstructors(Declared))
            {
                Compile(constructor);
            }
        }
    }

    /// <summary>Objects for a generic machine's parameters: the code every reference use of it shares.</summary>
    private static Type[] ReferenceArguments(Type machine) => machine.IsGenericTypeDefinition ? Array.ConvertAll(machine.GetGenericArguments(), _ => typeof(object)) : [];

    /// <summary>False for what only a debugger's view of a task uses.</summary>
    private static bool Used(MethodInfo method) => !method.Name.Contains("Debug", StringComparison.Ordinal);

    /// <summary>Whether the compiler's code awaits this awaiter with this builder method: the unsafe one when the awaiter allows it, else the other.</summary>
    private static bool Awaits(MethodInfo method, Type awaiter) =>
        method.Name != "AwaitOnCompleted" || !typeof(ICriticalNotifyCompletion).IsAssignableFrom(awaiter);

    /// <summary>The type closed over the arguments (a generic machine over objects: the code every reference use of it shares); null when they do not fit.</summary>
    private static Type? Closed(Type type, Type[] arguments)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type;
        }
        try
        {
            return type.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static void PrepareClosed(MethodInfo definition, params Type[] arguments)
    {
        MethodInfo method;
        try
        {
            method = definition.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            // The arguments do not meet the method's constraints: it is not one this machine calls.
            return;
        }
        Compile(method);
    }

    private static void Compile(MethodBase method)
    {
        // The type's arguments, then the method's: what a handle shared between instantiations needs to name its own.
        Type[] arguments = [.. method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : [],
            .. method.IsGenericMethod ? method.GetGenericArguments() : []];
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments.Length == 0 ? null : Array.ConvertAll(arguments, t => t.TypeHandle));
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidProgramException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException)
        {
            // Left to its first call.
        }
    }
}

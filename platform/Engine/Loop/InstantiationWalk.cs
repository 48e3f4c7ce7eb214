using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Compiles the framework's generic code that an assembly runs over value types, which precompiling the assembly cannot reach.</summary>
/// <remarks>
/// Code shared over reference types is precompiled with the framework; over a value type (an int, a tuple, a state
/// machine) it is compiled at its first call. Three sources name it: each async method's state machine, whose builder,
/// box and awaiters the framework instantiates over it, the assembly's metadata, which lists every generic
/// instantiation its code calls, and, for a few types known to be on a path, their methods' bodies. From each, the
/// walk follows, to its depth, what that code calls in turn that is generic over a value type too, and, unless told
/// not to, the interface methods of each object it makes, as the object is used through them. Of the assembly's own
/// code it compiles only generic code, in the instantiations its code names, and it runs nothing.
/// </remarks>
internal sealed class InstantiationWalk
{
    private const BindingFlags InstanceFields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    // Every builder's Start hands the state machine to this one; no field or member of a builder leads to it.
    private static readonly Type? BuilderCore = typeof(AsyncTaskMethodBuilder).Assembly.GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore");

    private readonly int _depth;
    private readonly bool _throughInterfaces;
    // Each method compiled, with the depth its callees were followed to.
    private readonly Dictionary<MethodBase, int> _seen = new();

    /// <param name="throughInterfaces">Whether an object made is taken to be used through its interfaces too, whose members are then compiled with it.</param>
    public InstantiationWalk(int depth, bool throughInterfaces = true)
    {
        _depth = depth;
        _throughInterfaces = throughInterfaces;
    }

    public void Compile(Assembly assembly, Type[] types)
    {
        foreach (var type in types)
        {
            if (!type.ContainsGenericParameters && !type.IsInterface && typeof(IAsyncStateMachine).IsAssignableFrom(type))
            {
                CompileAsyncPath(type);
            }
        }
        foreach (int token in GenericCalls(assembly))
        {
            MemberInfo? member;
            try
            {
                member = assembly.ManifestModule.ResolveMember(token);
            }
            catch (Exception ex) when (ex is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException or FileLoadException)
            {
                // Within a generic method (its arguments are the method's own), or to what does not load.
                continue;
            }
            if (member is MethodBase method && OverValueType(method))
            {
                Compile(method, _depth);
            }
        }
    }

    /// <summary>The async paths of the async methods declared in these types (their state machines are nested in them), and nothing else.</summary>
    public void CompileAsyncPaths(IEnumerable<Type> owners)
    {
        foreach (var owner in owners)
        {
            foreach (var nested in owner.GetNestedTypes(BindingFlags.NonPublic))
            {
                if (!nested.ContainsGenericParameters && typeof(IAsyncStateMachine).IsAssignableFrom(nested))
                {
                    CompileAsyncPath(nested);
                }
            }
        }
    }

    /// <summary>What these types' own methods call that is generic code over a value type (their collections over the app's enums and structs), with their nested types' (lambdas, iterators, state machines), and none of the types' own code.</summary>
    public void CompileCalledBy(IEnumerable<Type> owners)
    {
        foreach (var owner in owners)
        {
            CompileCalledBy(owner);
        }
    }

    private void CompileCalledBy(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }
        foreach (var method in type.GetMethods(CodeWarmUp.Declared).Concat<MethodBase>(type.GetConstructors(CodeWarmUp.Declared)))
        {
            foreach (var called in CalledMethods.Of(method))
            {
                if (OverValueType(called))
                {
                    Compile(called, _depth);
                }
            }
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            CompileCalledBy(nested);
        }
    }

    /// <summary>The tokens of the methods the assembly calls on a generic instantiation or as one, read from its metadata so that nothing else it refers to is resolved.</summary>
    private static unsafe List<int> GenericCalls(Assembly assembly)
    {
        var tokens = new List<int>();
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length))
        {
            return tokens;
        }
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.MemberReferences)
        {
            var reference = reader.GetMemberReference(handle);
            // A member of a generic instantiation: its parent is a row of the instantiated-types table.
            if (MetadataTokens.TryGetTableIndex(reference.Parent.Kind, out var parentTable) && parentTable == TableIndex.TypeSpec
                && reference.GetKind() == MemberReferenceKind.Method)
            {
                tokens.Add(MetadataTokens.GetToken(handle));
            }
        }
        for (int row = 1, rows = reader.GetTableRowCount(TableIndex.MethodSpec); row <= rows; row++)
        {
            tokens.Add(MetadataTokens.GetToken(MetadataTokens.EntityHandle(TableIndex.MethodSpec, row)));
        }
        return tokens;
    }

    /// <summary>Compiles the method and, to the depth given, what it calls that is generic code over a value type too.</summary>
    private void Compile(MethodBase method, int depth)
    {
        if (method.ContainsGenericParameters)
        {
            return;
        }
        if (_seen.TryGetValue(method, out int followed))
        {
            if (followed >= depth)
            {
                return;
            }
        }
        else
        {
            CodeWarmUp.Prepare(method);
        }
        _seen[method] = depth;
        if (depth == 0)
        {
            return;
        }
        // The type's initialiser runs before the method's first use of a static: compiled here, it still runs only then.
        if (method.DeclaringType is { IsConstructedGenericType: true, TypeInitializer: { } initialiser })
        {
            Compile(initialiser, depth - 1);
        }
        foreach (var called in CalledMethods.Of(method))
        {
            if (OverValueType(called))
            {
                Compile(called, depth - 1);
            }
        }
        if (_throughInterfaces && method is ConstructorInfo { DeclaringType: { IsConstructedGenericType: true, IsInterface: false } made })
        {
            foreach (var contract in made.GetInterfaces())
            {
                foreach (var target in made.GetInterfaceMap(contract).TargetMethods)
                {
                    if (target.DeclaringType == made)
                    {
                        Compile(target, depth - 1);
                    }
                }
            }
        }
    }

    private static bool OverValueType(MethodBase method) =>
        (method.IsGenericMethod && method.GetGenericArguments().Any(static t => t.IsValueType))
        || (method.DeclaringType is { IsConstructedGenericType: true } declaring && declaring.GenericTypeArguments.Any(static t => t.IsValueType));

    /// <summary>The builder's generic methods over the state machine and its awaiters, the builders it hands its work to, and the box that keeps the suspended machine.</summary>
    private void CompileAsyncPath(Type stateMachine)
    {
        var awaiters = new List<Type>();
        var builders = new List<Type>();
        foreach (var field in stateMachine.GetFields(InstanceFields))
        {
            var type = field.FieldType;
            if (IsBuilder(type))
            {
                AddBuilders(type, builders);
            }
            else if (type.IsValueType && typeof(INotifyCompletion).IsAssignableFrom(type) && !awaiters.Contains(type))
            {
                awaiters.Add(type);
            }
        }
        if (builders.Count == 0)
        {
            return;
        }
        if (BuilderCore is not null)
        {
            CompileGenericMethods(BuilderCore, stateMachine, awaiters);
        }
        foreach (var builder in builders)
        {
            CompileGenericMethods(builder, stateMachine, awaiters);
            if (builder.IsConstructedGenericType)
            {
                CompileDeclared(builder);
                CompileBoxes(builder, stateMachine);
            }
        }
        foreach (var awaiter in awaiters)
        {
            if (awaiter.IsConstructedGenericType)
            {
                CompileDeclared(awaiter);
            }
        }
    }

    // The compiler's pattern: a builder is a value type with a generic Start of one argument, the state machine.
    private static bool IsBuilder(Type type) =>
        type.IsValueType && type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Any(static m => m.Name == nameof(AsyncTaskMethodBuilder.Start) && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1);

    /// <summary>The builder and those behind it: a builder kept in one of its fields, and the generic task builder over the result of a task it keeps.</summary>
    private static void AddBuilders(Type builder, List<Type> builders)
    {
        if (builders.Contains(builder))
        {
            return;
        }
        builders.Add(builder);
        foreach (var field in builder.GetFields(InstanceFields))
        {
            var type = field.FieldType;
            if (IsBuilder(type))
            {
                AddBuilders(type, builders);
            }
            else if (type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(Task<>))
            {
                AddBuilders(typeof(AsyncTaskMethodBuilder<>).MakeGenericType(type.GenericTypeArguments), builders);
            }
        }
    }

    /// <summary>The type's generic methods over the state machine (Start), an awaiter (once the box is made), or both (AwaitUnsafeOnCompleted).</summary>
    private void CompileGenericMethods(Type type, Type stateMachine, List<Type> awaiters)
    {
        foreach (var method in type.GetMethods(CodeWarmUp.Declared))
        {
            if (!method.IsGenericMethodDefinition)
            {
                continue;
            }
            int arity = method.GetGenericArguments().Length;
            if (arity == 1)
            {
                CompileOver(method, stateMachine);
                foreach (var awaiter in awaiters)
                {
                    CompileOver(method, awaiter);
                }
            }
            else if (arity == 2)
            {
                foreach (var awaiter in awaiters)
                {
                    CompileOver(method, awaiter, stateMachine);
                }
            }
        }
    }

    private void CompileOver(MethodInfo definition, params Type[] arguments)
    {
        if (!Meet(definition.GetGenericArguments(), arguments))
        {
            return; // not on this path
        }
        MethodInfo method;
        try
        {
            method = definition.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            return;
        }
        Compile(method, _depth);
    }

    // Checked ahead, as a refused instantiation costs an exception: the interfaces and the value-type constraint,
    // which are all that the builders' parameters carry.
    private static bool Meet(Type[] parameters, Type[] arguments)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            var argument = arguments[i];
            if ((parameters[i].GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0 && !argument.IsValueType)
            {
                return false;
            }
            foreach (var constraint in parameters[i].GetGenericParameterConstraints())
            {
                if (!constraint.ContainsGenericParameters && !constraint.IsAssignableFrom(argument))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The box of a generic task builder: its nested generic type over the state machine that is itself the builder's task.</summary>
    private void CompileBoxes(Type builder, Type stateMachine)
    {
        var task = typeof(Task<>).MakeGenericType(builder.GenericTypeArguments);
        foreach (var nested in builder.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != builder.GenericTypeArguments.Length + 1)
            {
                continue;
            }
            Type box;
            try
            {
                box = nested.MakeGenericType([.. builder.GenericTypeArguments, stateMachine]);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (box.BaseType == task)
            {
                CompileDeclared(box);
            }
        }
    }

    private void CompileDeclared(Type type)
    {
        foreach (var method in type.GetMethods(CodeWarmUp.Declared))
        {
            Compile(method, _depth);
        }
        foreach (var constructor in type.GetConstructors(CodeWarmUp.Declared))
        {
            Compile(constructor, _depth);
        }
    }
}

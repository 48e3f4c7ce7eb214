using System.Collections.Immutable;
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;
using Platform.Engine;

namespace Platform.HotCode;

/// <summary>The interpreter domain: hot assemblies loaded from bytes into a load context of their own and run by the runtime itself.</summary>
/// <remarks>
/// A hot (interpreted) type is a type of an assembly loaded here; every other type is a host type.
/// Hot code calls host code directly; host code reaches hot code only by name, through this domain,
/// or through the adaptor objects its registered cross-binding adaptors make. Main thread only,
/// except that <see cref="IsHotType"/> and <see cref="IsHotAssembly"/> answer on any thread.
/// </remarks>
public sealed class HotDomain
{
    internal const BindingFlags DeclaredMethods =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private readonly HotLoadContext _context;
    private readonly List<CrossBindingAdaptor> _adaptors = new();
    private ImmutableArray<Assembly> _assemblies = ImmutableArray<Assembly>.Empty;
    private Task _compiled = Task.CompletedTask;

    public HotDomain()
    {
        _context = new HotLoadContext(this);
        Redirections = new RedirectionRegistry(this);
    }

    /// <summary>The hot assemblies, in load order.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>Completes when the methods of every assembly loaded so far have been compiled on a worker; calls made before then compile what they need themselves.</summary>
    public Task Compiled => _compiled;

    /// <summary>The registered cross-binding adaptors, in registration order.</summary>
    public IReadOnlyList<CrossBindingAdaptor> CrossBindingAdaptors => _adaptors;

    /// <summary>The host methods whose calls from hot code are redirected.</summary>
    public RedirectionRegistry Redirections { get; }

    /// <summary>The delegate shapes hot code hands to host code, and the convertors to other host delegate types.</summary>
    public DelegateRegistry Delegates { get; } = new();

    /// <summary>The bindings of host members for hot code.</summary>
    public BindingRegistry Bindings { get; } = new();

    /// <summary>Loads an assembly image; throws <see cref="HotAssemblyException"/>, leaving the domain as it was, when the bytes are not a loadable assembly or a reference does not resolve.</summary>
    /// <remarks>
    /// References are resolved before the image is loaded, so that a missing one fails here and not at the first call
    /// that needs it. Its methods are then compiled on a worker (<see cref="Compiled"/>).
    /// </remarks>
    public Assembly LoadAssembly(Stream image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var copy = new MemoryStream();
        image.CopyTo(copy);
        var bytes = copy.ToArray();
        if (bytes.Length == 0)
        {
            throw new HotAssemblyException("the image is empty");
        }
        var (name, references) = ReadIdentity(bytes);
        if (IsHostAssemblyName(name))
        {
            // Loaded here it would be a second copy of host types, which host code never looks in.
            throw new HotAssemblyException($"the image is the host assembly {name.Name}, not a hot one");
        }
        foreach (var reference in references)
        {
            if (!Resolves(reference))
            {
                throw new HotAssemblyException($"the reference {reference.FullName} does not resolve");
            }
        }
        Assembly assembly;
        try
        {
            assembly = _context.LoadFromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception ex) when (ex is BadImageFormatException or FileLoadException)
        {
            throw new HotAssemblyException($"the image cannot be loaded: {ex.Message}", ex);
        }
        ImmutableInterlocked.Update(ref _assemblies, static (list, a) => list.Add(a), assembly);
        _compiled = Task.WhenAll(_compiled, CodeWarmUp.CompileAll(assembly));
        return assembly;
    }

    public bool IsHotAssembly(Assembly assembly) => _assemblies.Contains(assembly);

    /// <summary>Whether the type is defined in a hot assembly (a hot generic definition over host arguments included).</summary>
    public bool IsHotType(Type type) => IsHotAssembly(type.Assembly);

    /// <summary>The hot type of the full name ("Namespace.Type", nested types joined by '+'), or null.</summary>
    public Type? FindType(string fullName)
    {
        foreach (var assembly in _assemblies)
        {
            if (assembly.GetType(fullName, throwOnError: false) is { } type)
            {
                return type;
            }
        }
        return null;
    }

    /// <summary>The first method of the name and parameter count that the hot type or one of its hot base types declares, or null; host base types are not searched.</summary>
    public MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        for (var t = type; t is not null && IsHotType(t); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(DeclaredMethods))
            {
                if (method.Name == name && method.GetParameters().Length == parameterCount)
                {
                    return method;
                }
            }
        }
        return null;
    }

    /// <summary>Invokes a method on the instance (null for a static one); an adaptor object among the arguments is handed over as the hot object it stands for.</summary>
    /// <remarks>An exception of the hot method reaches the caller as itself, not wrapped.</remarks>
    public object? Invoke(MethodInfo method, object? instance, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        return method.Invoke(instance, BindingFlags.DoNotWrapExceptions, binder: null, Unwrap(args), culture: null);
    }

    /// <summary>Invokes the method of the hot type, both found by name, the method also by the number of arguments (none when args is null).</summary>
    /// <returns>True with the method's result when both were found; false, with nothing invoked, when either is missing.</returns>
    public bool TryInvoke(string typeName, string methodName, object? instance, object?[]? args, out object? result)
    {
        result = null;
        if (FindType(typeName) is not { } type || FindMethod(type, methodName, args?.Length ?? 0) is not { } method)
        {
            return false;
        }
        result = Invoke(method, instance, args);
        return true;
    }

    /// <summary>As <see cref="TryInvoke"/>, yielding null both when nothing was found and when the method returned null.</summary>
    public object? Invoke(string typeName, string methodName, object? instance, params object?[]? args)
    {
        TryInvoke(typeName, methodName, instance, args, out var result);
        return result;
    }

    public void RegisterCrossBindingAdaptor(CrossBindingAdaptor adaptor)
    {
        ArgumentNullException.ThrowIfNull(adaptor);
        if ((adaptor.BaseHostType is null) == (adaptor.BaseHostTypes is null))
        {
            throw new ArgumentException($"{adaptor.GetType().Name} must give either one host base type or a list of them", nameof(adaptor));
        }
        _adaptors.Add(adaptor);
    }

    /// <summary>A new host object of the host type that stands for the hot object, made by the first adaptor registered for that type.</summary>
    /// <remarks>
    /// Hot objects are real objects of the runtime here, so nothing makes these implicitly: host code
    /// asks for one where it wants a hot object served through its adaptor's forwarding.
    /// </remarks>
    public object CreateAdaptorObject(Type hostType, object instance)
    {
        ArgumentNullException.ThrowIfNull(hostType);
        ArgumentNullException.ThrowIfNull(instance);
        if (!IsHotType(instance.GetType()))
        {
            throw new ArgumentException($"{instance.GetType().FullName} is not a hot type", nameof(instance));
        }
        foreach (var adaptor in _adaptors)
        {
            if (adaptor.BaseHostType == hostType || (adaptor.BaseHostTypes?.Contains(hostType) ?? false))
            {
                return adaptor.CreateHostObject(this, instance);
            }
        }
        throw new InvalidOperationException($"no cross-binding adaptor is registered for {hostType.FullName}");
    }

    /// <summary>The hot frames of the calling thread's stack, innermost first, one "   at ..." line each.</summary>
    public string GetStackTrace()
    {
        var hotFrames = new StackTrace(1, fNeedFileInfo: false).GetFrames()
            .Where(frame => frame.GetMethod()?.DeclaringType is { } type && IsHotType(type));
        return new StackTrace(hotFrames).ToString().TrimEnd();
    }

    internal Assembly? FindAssembly(AssemblyName name)
    {
        foreach (var assembly in _assemblies)
        {
            if (AssemblyName.ReferenceMatchesDefinition(name, assembly.GetName()))
            {
                return assembly;
            }
        }
        return null;
    }

    private static bool IsHostAssemblyName(AssemblyName name)
    {
        foreach (var loaded in AssemblyLoadContext.Default.Assemblies)
        {
            if (string.Equals(loaded.GetName().Name, name.Name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        // Host assemblies not loaded yet are those the runtime would resolve from the app's own list.
        var trusted = AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? string.Empty;
        foreach (var path in trusted.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(path), name.Name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static (AssemblyName Name, List<AssemblyName> References) ReadIdentity(byte[] bytes)
    {
        try
        {
            using var pe = new PEReader(ImmutableArray.Create(bytes));
            if (!pe.HasMetadata)
            {
                throw new HotAssemblyException("the image has no metadata: it is not a .NET assembly");
            }
            var metadata = pe.GetMetadataReader();
            if (!metadata.IsAssembly)
            {
                throw new HotAssemblyException("the image is a module without an assembly manifest");
            }
            return (metadata.GetAssemblyDefinition().GetAssemblyName(),
                metadata.AssemblyReferences.Select(handle => metadata.GetAssemblyReference(handle).GetAssemblyName()).ToList());
        }
        catch (Exception ex) when (ex is BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            throw new HotAssemblyException($"the image is not a .NET assembly: {ex.Message}", ex);
        }
    }

    private bool Resolves(AssemblyName reference)
    {
        if (FindAssembly(reference) is not null)
        {
            return true;
        }
        try
        {
            AssemblyLoadContext.Default.LoadFromAssemblyName(reference);
            return true;
        }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return false;
        }
    }

    private object?[]? Unwrap(object?[]? args)
    {
        if (args is null)
        {
            return null;
        }
        object?[]? copy = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is IAdaptorObject { ILInstance: { } hot })
            {
                copy ??= (object?[])args.Clone();
                copy[i] = hot;
            }
        }
        return copy ?? args;
    }
}

using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using Platform.Engine;

namespace Platform.HotCode;

/// <summary>Host methods whose calls from hot code run a handler instead.</summary>
/// <remarks>
/// The runtime runs hot code directly, so a call can be redirected only where the engine has a hook
/// for it: the generic add- and get-component of a scene object (for hot component types) and the
/// engine log's three single-object operations (for hot callers). Registering one installs its hook
/// on the current runtime; host types and host callers keep the engine's own behaviour.
/// </remarks>
public sealed class RedirectionRegistry : IComponentRedirection, ILogRedirection
{
    private static readonly MethodInfo AddComponent = GenericSceneObjectMethod(nameof(SceneObject.AddComponent));
    private static readonly MethodInfo GetComponent = GenericSceneObjectMethod(nameof(SceneObject.GetComponent));
    private static readonly MethodInfo Log = LogMethod(nameof(EngineLog.Log));
    private static readonly MethodInfo LogWarning = LogMethod(nameof(EngineLog.LogWarning));
    private static readonly MethodInfo LogError = LogMethod(nameof(EngineLog.LogError));

    private const int LogSiteCapacity = 256;

    private readonly HotDomain _domain;
    // Log calls come from any thread while the main thread registers, so the table is swapped whole, never changed in place.
    private ImmutableDictionary<MethodInfo, RedirectionHandler> _handlers = ImmutableDictionary<MethodInfo, RedirectionHandler>.Empty;
    // One generic form per component type, made once, so that a redirected call in steady state allocates nothing.
    private readonly ConcurrentDictionary<Type, MethodInfo> _addForms = new();
    private readonly ConcurrentDictionary<Type, MethodInfo> _getForms = new();
    // What each log call site seen is: hot code, host code, or both (one source loaded twice, as two domains do).
    // Sized for a game's log call sites from the start: growing the table compiles its resize at the first new
    // site past the default size, in whatever frame logs it (a button's first press).
    private readonly ConcurrentDictionary<LogCallSite, LogSiteAnswer> _logSites = new(concurrencyLevel: 1, capacity: LogSiteCapacity, LogCallSite.Comparer);

    // A site names its code by file and line, which another load of the same code shares; an answer holds only
    // while no assembly has been loaded since it was learnt, counted from before the stack walk that learnt it,
    // and a site of an assembly loaded more than once is never answered from the table.
    private static int _assemblyLoads;
    [ThreadStatic]
    private static int _assemblyLoadsAtMiss;
    private static NamesAtCount _loadedTwice = new(-1, []);

    static RedirectionRegistry() => AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => Interlocked.Increment(ref _assemblyLoads);

    private ImmutableDictionary<MethodInfo, RedirectionHandler> Handlers => Volatile.Read(ref _handlers);

    internal RedirectionRegistry(HotDomain domain)
    {
        _domain = domain;
    }

    /// <summary>Runs the handler in place of the method whenever hot code calls it; a generic method is given by its definition or any of its forms.</summary>
    /// <exception cref="NotSupportedException">The engine has no hook for the method.</exception>
    public void RegisterMethodRedirection(MethodInfo method, RedirectionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(handler);
        var key = method.IsGenericMethod ? method.GetGenericMethodDefinition() : method;
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        bool component = key == AddComponent || key == GetComponent;
        if (!component && key != Log && key != LogWarning && key != LogError)
        {
            throw new NotSupportedException($"the engine has no redirection hook for {method.DeclaringType?.FullName}.{method.Name}");
        }
        // The handler is in the table before the hook that reads it is installed.
        ImmutableInterlocked.Update(ref _handlers, static (table, entry) => table.SetItem(entry.Key, entry.Value), KeyValuePair.Create(key, handler));
        if (component)
        {
            runtime.ComponentRedirection = this;
        }
        else
        {
            runtime.LogRedirection = this;
        }
    }

    /// <summary>Whether calls of the method (a generic one by its definition) are redirected.</summary>
    public bool IsRedirected(MethodInfo method) => Handlers.ContainsKey(method.IsGenericMethod ? method.GetGenericMethodDefinition() : method);

    bool IComponentRedirection.TryAddComponent(SceneObject target, Type type, out Component? added)
    {
        added = null;
        if (!_domain.IsHotType(type) || !Handlers.TryGetValue(AddComponent, out var handler))
        {
            return false;
        }
        added = (Component?)handler(new HotCall(_domain, Form(_addForms, AddComponent, type), target, []) { TypeArgument = type });
        return true;
    }

    bool IComponentRedirection.TryGetComponent(SceneObject target, Type type, out object? found)
    {
        found = null;
        if (!_domain.IsHotType(type) || !Handlers.TryGetValue(GetComponent, out var handler))
        {
            return false;
        }
        found = handler(new HotCall(_domain, Form(_getForms, GetComponent, type), target, []) { TypeArgument = type });
        return true;
    }

    bool? ILogRedirection.TryRedirect(LogLevel level, object? message, string callerFile, int callerLine)
    {
        int loads = Volatile.Read(ref _assemblyLoads);
        // Code compiled without file names shares the empty one, so only named sites are remembered.
        if (callerFile.Length == 0 || !_logSites.TryGetValue(new LogCallSite(callerFile, callerLine), out var known)
            || known.AssemblyLoads != loads || known.Kind == LogSiteKind.Both)
        {
            _assemblyLoadsAtMiss = loads;
            return null;
        }
        return known.Kind == LogSiteKind.Hot && Redirect(level, message);
    }

    bool ILogRedirection.TryRedirect(LogLevel level, object? message, Assembly caller, string callerFile, int callerLine)
    {
        bool hot = _domain.IsHotAssembly(caller);
        if (callerFile.Length > 0)
        {
            var kind = LoadedTwice(_assemblyLoadsAtMiss).Contains(caller.GetName().Name ?? "") ? LogSiteKind.Both
                : hot ? LogSiteKind.Hot : LogSiteKind.Host;
            var learnt = new LogSiteAnswer(kind, _assemblyLoadsAtMiss);
            _logSites.AddOrUpdate(new LogCallSite(callerFile, callerLine), static (_, learnt) => learnt, static (_, known, learnt) => known.Merge(learnt), learnt);
        }
        return hot && Redirect(level, message);
    }

    /// <summary>The names of the assemblies loaded more than once, as of that count of loads; worked out once per count.</summary>
    private static HashSet<string> LoadedTwice(int assemblyLoads)
    {
        var known = Volatile.Read(ref _loadedTwice);
        if (known.AssemblyLoads == assemblyLoads)
        {
            return known.Names;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name is { } name && !seen.Add(name))
            {
                twice.Add(name);
            }
        }
        Volatile.Write(ref _loadedTwice, new NamesAtCount(assemblyLoads, twice));
        return twice;
    }

    private bool Redirect(LogLevel level, object? message)
    {
        var method = level switch
        {
            LogLevel.Warning => LogWarning,
            LogLevel.Error => LogError,
            _ => Log,
        };
        if (!Handlers.TryGetValue(method, out var handler))
        {
            return false;
        }
        handler(new HotCall(_domain, method, null, [message]));
        return true;
    }

    private static MethodInfo Form(ConcurrentDictionary<Type, MethodInfo> forms, MethodInfo definition, Type type) =>
        forms.TryGetValue(type, out var form) ? form : forms.GetOrAdd(type, definition.MakeGenericMethod(type));

    private static MethodInfo GenericSceneObjectMethod(string name) =>
        typeof(SceneObject).GetMethod(name, genericParameterCount: 1, BindingFlags.Public | BindingFlags.Instance, binder: null, Type.EmptyTypes, modifiers: null)!;

    private static MethodInfo LogMethod(string name) => typeof(EngineLog).GetMethod(name, [typeof(object)])!;

    private sealed record NamesAtCount(int AssemblyLoads, HashSet<string> Names);
}

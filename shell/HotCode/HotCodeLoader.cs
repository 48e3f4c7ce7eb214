using System.Collections;
using System.Runtime.CompilerServices;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweening;
using Platform.Engine.UI;
using Platform.HotCode;
using Qel.Res;
using Qel.Singleton;
using Tavrino.Adapter;
using Vexil;

namespace Tavrino;

/// <summary>Hosts the hot-loaded game: loads its assembly into the domain and prepares the domain so that hot code can live inside the shell.</summary>
/// <remarks>
/// Every call into hot code goes through <see cref="ILEnv"/>. A hot assembly that cannot be had is
/// logged and leaves an empty domain: the hot entries then find nothing and do nothing.
/// </remarks>
public class HotCodeLoader : SingletonComponent<HotCodeLoader>
{
    /// <summary>The address of the hot assembly's bytes.</summary>
    public const string AssemblyAddress = "Assembly/HotfixDLL";

    private HotDomain? _appDomain;

    /// <summary>True once the hot assembly has loaded; never set back.</summary>
    public bool IsLoadedAssembly { get; set; }

    /// <summary>The domain every call into hot code goes through; null until the first load starts.</summary>
    public HotDomain? ILEnv => _appDomain;

    private HotDomain Domain => _appDomain ?? throw new InvalidOperationException("the hot domain is not created yet");

    /// <summary>Loads the hot assembly, then registers adaptors, redirections, bindings and delegates, each step one frame after the one before.</summary>
    /// <remarks>The domain is prepared whether or not the assembly loaded; an exception of a step ends the load there.</remarks>
    public async Task InitLoad()
    {
        await LoadHotfixAssembly();
        RegisterAdapter();
        await Wait.NextFrame();
        RegisterRedirection();
        await Wait.NextFrame();
        RegisterBinder();
        await Wait.NextFrame();
        RegisterDelegator();
    }

    /// <summary>Calls a static hot entry without arguments and, when it is declared to return a task without a value, waits for that task; its fault is rethrown here.</summary>
    /// <remarks>An entry that is not found, and any other result, completes at once; there is no time-out.</remarks>
    public async Task AwaitEntry(string typeName, string methodName)
    {
        if (_appDomain?.FindType(typeName) is not { } type || _appDomain.FindMethod(type, methodName, 0) is not { } method)
        {
            return;
        }
        if (_appDomain.Invoke(method, null, null) is Task task && method.ReturnType == typeof(Task))
        {
            await task;
        }
    }

    private async Task LoadHotfixAssembly()
    {
        _appDomain = new HotDomain();
        // The catalogue hands the bytes over only when they match the SHA-256 it holds for the address,
        // so an altered or replaced file arrives here as a missing asset and is never run.
        var asset = await AssetManager.Instance.LoadAsync<TextAsset>(AssemblyAddress);
        if (asset is null)
        {
            EngineLog.LogError("[Shell] load assembly failed !!!");
            return;
        }
        try
        {
            using var stream = new MemoryStream(asset.Bytes, writable: false);
            _appDomain.LoadAssembly(stream);
        }
        catch (Exception ex)
        {
            // Whatever made the image unloadable, the boot goes on with an empty domain.
            EngineLog.LogError("[Shell] load assembly failed !!!");
            EngineLog.LogError($"[Shell] the hot assembly cannot be loaded: {ex.Message}");
            return;
        }
        EngineLog.Log("[Shell] load assembly success !!!");
        IsLoadedAssembly = true;
    }

    private void RegisterAdapter()
    {
        Domain.RegisterCrossBindingAdaptor(new ScriptComponentAdapter());
        Domain.RegisterCrossBindingAdaptor(new RoutineAdapter());
        Domain.RegisterCrossBindingAdaptor(new AsyncStateMachineAdapter());
        Domain.RegisterCrossBindingAdaptor(new ComparableAdapter());
        Domain.RegisterCrossBindingAdaptor(new IrregularTableViewILCellAdapterAdapter());
    }

    private void RegisterRedirection()
    {
        // The JSON mapper (System.Text.Json) maps hot types as it maps any type of the runtime, so it has
        // no hooks of its own to register here.
        DebugLogRedirection();
        ComponentRedirection();
    }

    private void DebugLogRedirection()
    {
        Domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.Log), [typeof(object)])!, Log);
        Domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.LogWarning), [typeof(object)])!, LogWarning);
        Domain.Redirections.RegisterMethodRedirection(typeof(EngineLog).GetMethod(nameof(EngineLog.LogError), [typeof(object)])!, LogError);
    }

    private void ComponentRedirection()
    {
        foreach (var method in typeof(SceneObject).GetMethods())
        {
            if (!method.IsGenericMethodDefinition || method.GetGenericArguments().Length != 1)
            {
                continue;
            }
            if (method.Name == nameof(SceneObject.AddComponent))
            {
                Domain.Redirections.RegisterMethodRedirection(method, AddScriptComponent);
            }
            else if (method.Name == nameof(SceneObject.GetComponent))
            {
                Domain.Redirections.RegisterMethodRedirection(method, GetScriptComponent);
            }
        }
    }

    private void RegisterBinder() => Domain.Bindings.Initialize();

    /// <summary>The shapes and convertors of the delegates hot code hands to the shell, in the order of their tables.</summary>
    /// <remarks>
    /// Absent for now, as its type is not in the engine yet: the sprite-atlas shape. The UI system's
    /// actions are the runtime's own action types, which a hot delegate already is, so they need no convertor.
    /// </remarks>
    private void RegisterDelegator()
    {
        var delegates = Domain.Delegates;
        delegates.RegisterMethodDelegate<int>();
        delegates.RegisterMethodDelegate<bool>();
        delegates.RegisterMethodDelegate<float>();
        delegates.RegisterMethodDelegate<string>();
        delegates.RegisterMethodDelegate<Vector2>();
        delegates.RegisterMethodDelegate<Task[]>();
        delegates.RegisterMethodDelegate<SceneObject>();
        delegates.RegisterMethodDelegate<SpriteAtlas>();
        delegates.RegisterMethodDelegate<BridgeAdState>();
        delegates.RegisterMethodDelegate<bool, string>();
        delegates.RegisterMethodDelegate<string, string>();
        delegates.RegisterMethodDelegate<PointerEventData>();
        delegates.RegisterMethodDelegate<PointerEventData, SceneObject>();
        delegates.RegisterMethodDelegate<DataAsset>();
        delegates.RegisterMethodDelegate<TextAsset>();
        delegates.RegisterMethodDelegate<AccessDataWhenRuntimeResponse>();
        // A load's task is its handle here; a scene object loads by address as its template.
        delegates.RegisterMethodDelegate<Task<Template?>>();
        delegates.RegisterMethodDelegate<Task<DataAsset?>>();
        delegates.RegisterMethodDelegate<Task<TextAsset?>>();
        delegates.RegisterMethodDelegate<EngineObject>();
        delegates.RegisterMethodDelegate<object>();
        delegates.RegisterMethodDelegate<TextAsset[]>();
        delegates.RegisterMethodDelegate<int, int, object>();
        delegates.RegisterMethodDelegate<SceneObject, int>();
        delegates.RegisterMethodDelegate<AnimationEvent>();

        delegates.RegisterFunctionDelegate<int>();
        delegates.RegisterFunctionDelegate<bool>();
        delegates.RegisterFunctionDelegate<float>();
        delegates.RegisterFunctionDelegate<IEnumerator>();
        delegates.RegisterFunctionDelegate<int, IEnumerator>();
        delegates.RegisterFunctionDelegate<int, int>();
        delegates.RegisterFunctionDelegate<int, object>();
        delegates.RegisterFunctionDelegate<SceneObject, bool>();
        delegates.RegisterFunctionDelegate<Action, IEnumerator>();
        delegates.RegisterFunctionDelegate<Action, float, IEnumerator>();
        delegates.RegisterFunctionDelegate<Task<bool>>();
        delegates.RegisterFunctionDelegate<Task>();
        delegates.RegisterFunctionDelegate<object, int>();
        delegates.RegisterFunctionDelegate<object, bool>();
        delegates.RegisterFunctionDelegate<int, object, bool>();
        delegates.RegisterFunctionDelegate<ComparableAdapter.Adapter, bool>();

        delegates.RegisterDelegateConvertor<TweenCallback>(ToTweenCallback);
        delegates.RegisterDelegateConvertor<TweenSetter<int>>(ToIntSetter);
        delegates.RegisterDelegateConvertor<TweenGetter<int>>(ToIntGetter);
        delegates.RegisterDelegateConvertor<TweenSetter<float>>(ToFloatSetter);
        delegates.RegisterDelegateConvertor<TweenGetter<float>>(ToFloatGetter);
        delegates.RegisterDelegateConvertor<Predicate<object>>(ToObjectPredicate);
    }

    private static readonly Func<Delegate, Delegate> ToTweenCallback = static hot => new TweenCallback(((Action)hot).Invoke);
    private static readonly Func<Delegate, Delegate> ToIntSetter = static hot => new TweenSetter<int>(((Action<int>)hot).Invoke);
    private static readonly Func<Delegate, Delegate> ToIntGetter = static hot => new TweenGetter<int>(((Func<int>)hot).Invoke);
    private static readonly Func<Delegate, Delegate> ToFloatSetter = static hot => new TweenSetter<float>(((Action<float>)hot).Invoke);
    private static readonly Func<Delegate, Delegate> ToFloatGetter = static hot => new TweenGetter<float>(((Func<float>)hot).Invoke);
    private static readonly Func<Delegate, Delegate> ToObjectPredicate = static hot => new Predicate<object>(((Func<object, bool>)hot).Invoke);

    private static object? Log(HotCall call) => WriteHotLine(LogLevel.Log, call);

    private static object? LogWarning(HotCall call) => WriteHotLine(LogLevel.Warning, call);

    private static object? LogError(HotCall call) => WriteHotLine(LogLevel.Error, call);

    /// <summary>The message's text (empty for null), a line break and the hot frames of the stack, written at the level; nothing goes back to the hot code.</summary>
    private static object? WriteHotLine(LogLevel level, HotCall call)
    {
        var message = call.Arguments[0];
        EngineLog.Write(level, (message?.ToString() ?? string.Empty) + "\n" + call.Domain.GetStackTrace());
        return null;
    }

    /// <summary>Adds a hot component: the hot object, made without running its constructor, lives behind a script-component adaptor that the engine runs, and shares its engine state.</summary>
    private static object? AddScriptComponent(HotCall call)
    {
        var target = AbsentIsNull(call.Instance);
        var hot = (ScriptComponent)RuntimeHelpers.GetUninitializedObject(call.TypeArgument!);
        var adaptor = target.AddComponent<ScriptComponentAdapter.Adaptor>();
        adaptor.ILInstance = hot;
        adaptor.AppDomain = call.Domain;
        target.AttachBehind(hot, adaptor);
        if (adaptor.Created)
        {
            adaptor.ForwardAwake();
        }
        return hot;
    }

    /// <summary>The hot object of the first adaptor, in component order, whose hot object is exactly of the asked type (a subtype does not match); null when none is.</summary>
    private static object? GetScriptComponent(HotCall call)
    {
        var target = AbsentIsNull(call.Instance);
        var adaptors = _adaptorsFound ??= new();
        try
        {
            target.GetComponents(adaptors);
            foreach (var adaptor in adaptors)
            {
                if (adaptor.ILInstance?.GetType() == call.TypeArgument)
                {
                    return adaptor.ILInstance;
                }
            }
            return null;
        }
        finally
        {
            adaptors.Clear();
        }
    }

    // Reused by every hot get-component of the thread, so that one allocates nothing.
    [ThreadStatic]
    private static List<ScriptComponentAdapter.Adaptor>? _adaptorsFound;

    // To hot code a destroyed scene object is as absent as a null one.
    private static SceneObject AbsentIsNull(object? instance) =>
        instance is SceneObject target && target.IsAlive ? target : throw new NullReferenceException("the scene object is absent");
}

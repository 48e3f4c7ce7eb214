namespace Platform.HotCode;

/// <summary>The delegate shapes hot code hands to host code, and the convertors that turn a hot delegate into a host delegate of another type.</summary>
/// <remarks>
/// Hot delegates are delegates of the runtime here, so a shape needs no glue to be called: the list
/// records what the host is prepared to receive. A convertor is kept per target type and must be
/// made once, not per conversion.
/// </remarks>
public sealed class DelegateRegistry
{
    private readonly List<Type> _methodShapes = new();
    private readonly List<Type> _functionShapes = new();
    private readonly Dictionary<Type, Func<Delegate, Delegate>> _convertors = new();

    /// <summary>The registered shapes without result, in registration order.</summary>
    public IReadOnlyList<Type> MethodShapes => _methodShapes;

    /// <summary>The registered shapes with a result, in registration order.</summary>
    public IReadOnlyList<Type> FunctionShapes => _functionShapes;

    public void RegisterMethodDelegate<T1>() => _methodShapes.Add(typeof(Action<T1>));

    public void RegisterMethodDelegate<T1, T2>() => _methodShapes.Add(typeof(Action<T1, T2>));

    public void RegisterMethodDelegate<T1, T2, T3>() => _methodShapes.Add(typeof(Action<T1, T2, T3>));

    public void RegisterFunctionDelegate<TResult>() => _functionShapes.Add(typeof(Func<TResult>));

    public void RegisterFunctionDelegate<T1, TResult>() => _functionShapes.Add(typeof(Func<T1, TResult>));

    public void RegisterFunctionDelegate<T1, T2, TResult>() => _functionShapes.Add(typeof(Func<T1, T2, TResult>));

    /// <summary>Sets the convertor that makes a TDelegate from a hot delegate; it replaces any earlier one for TDelegate.</summary>
    public void RegisterDelegateConvertor<TDelegate>(Func<Delegate, Delegate> convertor) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(convertor);
        _convertors[typeof(TDelegate)] = convertor;
    }

    /// <summary>The hot delegate as a TDelegate: itself when it is one already, else what the registered convertor makes of it.</summary>
    /// <exception cref="InvalidOperationException">No convertor to TDelegate is registered.</exception>
    public TDelegate Convert<TDelegate>(Delegate hot) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(hot);
        if (hot is TDelegate same)
        {
            return same;
        }
        if (!_convertors.TryGetValue(typeof(TDelegate), out var convertor))
        {
            throw new InvalidOperationException($"no convertor to {typeof(TDelegate).FullName} is registered");
        }
        return (TDelegate)convertor(hot);
    }
}

namespace Platform.Engine;

/// <summary>The one object of type <typeparamref name="T"/> that a static façade keeps for each runtime; empty until it is set.</summary>
/// <remarks>Kept among the runtime's extras, so it ends with its runtime and a new host starts with an empty slot.</remarks>
public sealed class RuntimeSlot<T> where T : class
{
    private RuntimeSlot()
    {
    }

    public T? Value { get; set; }

    /// <summary>The slot of the current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is running.</exception>
    public static RuntimeSlot<T> Current => Of(EngineRuntime.Require());

    /// <summary>What the current runtime's slot holds; null also between hosts.</summary>
    public static T? CurrentValue => EngineRuntime.Current is { } runtime ? Of(runtime).Value : null;

    public static RuntimeSlot<T> Of(EngineRuntime runtime) => runtime.Services.GetOrAddExtra(() => new RuntimeSlot<T>());
}

namespace Platform.HotCode;

/// <summary>The bindings of host members for hot code.</summary>
/// <remarks>
/// An interpreter needs generated fast call paths into the host; here hot code is compiled by the
/// runtime and calls host members directly, so there is nothing to generate and initialising only
/// marks the domain's bindings as in place.
/// </remarks>
public sealed class BindingRegistry
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}

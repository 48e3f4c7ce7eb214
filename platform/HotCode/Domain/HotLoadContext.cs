using System.Reflection;
using System.Runtime.Loader;

namespace Platform.HotCode;

/// <summary>The load context of one domain's hot assemblies.</summary>
/// <remarks>
/// It holds only what was loaded into it from bytes; every other reference, the shell and platform
/// assemblies above all, falls through to the default context, so that hot code and host code share
/// one copy of each host type and never a private one.
/// </remarks>
internal sealed class HotLoadContext : AssemblyLoadContext
{
    private readonly HotDomain _domain;

    public HotLoadContext(HotDomain domain)
        : base("HotDomain", isCollectible: false)
    {
        _domain = domain;
    }

    protected override Assembly? Load(AssemblyName assemblyName) => _domain.FindAssembly(assemblyName);
}

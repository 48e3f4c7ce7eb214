using HotCode.Testing;

namespace Platform.HotCode.Tests;

/// <summary>The hot images the tests load.</summary>
internal static class Hot
{
    /// <summary>The hot assembly of Fixtures/Basics.cs.</summary>
    public static byte[] Basics => HotCompiler.FromFiles("HotBasics", "Fixtures/Basics.cs");

    /// <summary>A domain holding the basics.</summary>
    public static HotDomain BasicsDomain()
    {
        var domain = new HotDomain();
        domain.LoadAssembly(new MemoryStream(Basics));
        return domain;
    }
}

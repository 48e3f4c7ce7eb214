using Platform.Engine;
using Platform.HotCode;
using Qel.Tests;

namespace Tavrino.Tests;

/// <summary>Loads hot code the way the shell does, on a host of the test.</summary>
internal static class HotLoad
{
    /// <summary>Ships the image as the hot assembly asset, beside the other assets given, and runs the loader until it is prepared.</summary>
    public static HotCodeLoader Prepared(HeadlessHost host, ContentFolder content, byte[] image, params (string Address, string File, string Kind, byte[] Bytes)[] others)
    {
        content.Catalog([(HotCodeLoader.AssemblyAddress, "Assembly/HotfixDLL.bytes", "text", image), .. others]);
        var loader = HotCodeLoader.Instance;
        Assert.True(host.StepUntil(loader.InitLoad()));
        Assert.True(loader.IsLoadedAssembly);
        return loader;
    }

    /// <summary>A domain holding the image, with the given adaptors instead of the loader's registrations.</summary>
    public static HotDomain Domain(byte[] image, params CrossBindingAdaptor[] adaptors)
    {
        var domain = new HotDomain();
        domain.LoadAssembly(new MemoryStream(image));
        foreach (var adaptor in adaptors)
        {
            domain.RegisterCrossBindingAdaptor(adaptor);
        }
        return domain;
    }

    /// <summary>A new object of the hot type, its constructor run.</summary>
    public static object New(this HotDomain domain, string typeName) => Activator.CreateInstance(domain.FindType(typeName)!)!;

    /// <summary>A field of a hot object.</summary>
    public static T Field<T>(this object hot, string name) => (T)hot.GetType().GetField(name)!.GetValue(hot)!;
}

/*
 * Checks what HotDomain.LoadAssembly accepts and what identity the loaded types have. Image
 * produces the bytes of several unusable assemblies, each of which must be refused without leaving
 * anything in the domain. The other tests show that host types are shared with hot code, while hot
 * types belong to the one domain that loaded them.
 */
using System.Text;
using HotCode.Testing;
using Microsoft.CodeAnalysis;
using Platform.Engine;

namespace Platform.HotCode.Tests.Domain;

public class HotDomainLoadTests
{
    /// <summary>
    /// "module" is valid compiled code but has no assembly manifest. For "missing reference" the
    /// helper is only compiled against and not given to the domain, so the reference cannot be
    /// resolved.
    /// </summary>
    private static byte[] Image(string kind) => kind switch
    {
        "empty" => [],
        "text" => Encoding.UTF8.GetBytes("not an assembly, only text\n"),
        "truncated" => Hot.Basics[..(Hot.Basics.Length / 2)],
        "module" => HotCompiler.FromSource("HotModule", "public class Alone { }", kind: OutputKind.NetModule),
        "missing reference" => HotCompiler.FromSource(
            "HotNeedsHelper",
            "public static class Uses { public static int Value() => Helper.Value(); }",
            [HotCompiler.FromSource("HotHelper", "public static class Helper { public static int Value() => 7; }")]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("module")]
    [InlineData("missing reference")]
    public void Bytes_that_are_not_a_loadable_assembly_are_refused_at_load_and_leave_the_domain_empty(string kind)
    {
        var domain = new HotDomain();

        // The missing reference has to surface here, at load, and not later when Uses.Value is
        // first called.
        Assert.Throws<HotAssemblyException>(() => domain.LoadAssembly(new MemoryStream(Image(kind))));

        Assert.Empty(domain.Assemblies);
        Assert.Null(domain.FindType("Uses"));
        // A refused load must not spoil the domain: the same instance still accepts a good
        // assembly afterwards.
        domain.LoadAssembly(new MemoryStream(Hot.Basics));
        Assert.NotNull(domain.FindType("Fixture.Entries"));
    }

    [Fact]
    public void A_loaded_assembly_holds_hot_types_and_shares_the_host_types_of_the_default_context()
    {
        var domain = Hot.BasicsDomain();

        var entries = domain.FindType("Fixture.Entries");

        Assert.NotNull(entries);
        Assert.True(domain.IsHotType(entries));
        Assert.False(domain.IsHotType(typeof(SceneObject)));
        Assert.False(domain.IsHotType(typeof(string)));
        // Hot code and this test see the identical Type object for SceneObject. A second copy
        // would make casts between the two sides fail.
        Assert.Same(typeof(SceneObject), domain.Invoke("Fixture.Entries", "EngineObjectType", null));
    }

    [Fact]
    public void Two_domains_load_the_same_image_into_separate_types()
    {
        var first = Hot.BasicsDomain();
        var second = Hot.BasicsDomain();

        var type = first.FindType("Fixture.Counter")!;

        // Type identity comes from the load, not from the name or the bytes, so an object from one
        // domain is foreign to the other.
        Assert.NotSame(type, second.FindType("Fixture.Counter"));
        Assert.False(second.IsHotType(type));
    }
}

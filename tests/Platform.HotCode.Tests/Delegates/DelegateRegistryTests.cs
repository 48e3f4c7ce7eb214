/*
 * Checks how DelegateRegistry.Convert turns a hot delegate into the host delegate type asked for:
 * it returns the delegate itself if the type already fits, otherwise it uses the convertor
 * registered for the target type, and it throws if there is none.
 */
namespace Platform.HotCode.Tests.Delegates;

public class DelegateRegistryTests
{
    [Fact]
    public void A_hot_delegate_of_the_asked_type_is_handed_over_as_itself()
    {
        Action<string> hot = _ => { };

        Assert.Same(hot, new DelegateRegistry().Convert<Action<string>>(hot));
    }

    [Fact]
    public void A_registered_convertor_makes_a_host_delegate_that_calls_the_hot_one()
    {
        var registry = new DelegateRegistry();
        // Func<object, bool> and Predicate<object> share a signature but are unrelated types, so a
        // cast between them fails. The convertor builds a new delegate over the hot one's Invoke.
        registry.RegisterDelegateConvertor<Predicate<object>>(static hot => new Predicate<object>(((Func<object, bool>)hot).Invoke));
        var seen = new List<object>();
        Func<object, bool> hot = o =>
        {
            seen.Add(o);
            return o is "yes";
        };

        var predicate = registry.Convert<Predicate<object>>(hot);

        Assert.True(predicate("yes"));
        Assert.False(predicate("no"));
        Assert.Equal(["yes", "no"], seen);
    }

    [Fact]
    public void A_conversion_without_a_convertor_fails()
    {
        Func<object, bool> hot = _ => true;

        // A matching signature is not enough: without a registered convertor the registry does not
        // wrap the delegate on its own.
        Assert.Throws<InvalidOperationException>(() => new DelegateRegistry().Convert<Predicate<object>>(hot));
    }
}

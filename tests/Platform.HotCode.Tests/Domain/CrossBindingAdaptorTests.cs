/*
 * Checks how hot objects are presented to host code and how host code calls back into them. A
 * CrossBindingAdaptor registered with a HotDomain creates a host object that stands for a hot one,
 * here Standing. The function and method records go the other way: they look up a method by name
 * on whichever hot object they are given and tolerate its absence.
 */
namespace Platform.HotCode.Tests.Domain;

public class CrossBindingAdaptorTests
{
    private sealed class CloneableAdaptor : CrossBindingAdaptor
    {
        /// <summary>
        /// The key under which the domain finds this adaptor when asked for a host object of that
        /// type.
        /// </summary>
        public override Type? BaseHostType => typeof(ICloneable);

        public override Type AdaptorType => typeof(Standing);

        public override object CreateHostObject(HotDomain domain, object instance) => new Standing(domain, instance);
    }

    /// <summary>
    /// Keeps the domain and hot object it was created with, so the test can check that both were
    /// passed through unchanged.
    /// </summary>
    private sealed class Standing(HotDomain domain, object hot) : IAdaptorObject, ICloneable
    {
        public HotDomain Domain => domain;

        public object? ILInstance => hot;

        public object Clone() => throw new NotSupportedException();
    }

    /// <summary>
    /// Leaves BaseHostType as inherited, which makes its registration fail with an
    /// ArgumentException.
    /// </summary>
    private sealed class Unspecified : CrossBindingAdaptor
    {
        public override Type AdaptorType => typeof(object);

        public override object CreateHostObject(HotDomain domain, object instance) => instance;
    }

    private static object New(HotDomain domain, string type) => Activator.CreateInstance(domain.FindType(type)!)!;

    [Fact]
    public void The_adaptor_registered_for_a_host_type_makes_the_host_object_of_a_hot_one()
    {
        var domain = Hot.BasicsDomain();
        domain.RegisterCrossBindingAdaptor(new CloneableAdaptor());
        var hot = New(domain, "Fixture.Counter");

        var made = Assert.IsType<Standing>(domain.CreateAdaptorObject(typeof(ICloneable), hot));

        Assert.Same(hot, made.ILInstance);
        Assert.Same(domain, made.Domain);
        // Two different failures: no adaptor is registered for IComparable, and a plain object is
        // not an instance of a hot type.
        Assert.Throws<InvalidOperationException>(() => domain.CreateAdaptorObject(typeof(IComparable), hot));
        Assert.Throws<ArgumentException>(() => domain.CreateAdaptorObject(typeof(ICloneable), new object()));
    }

    [Fact]
    public void An_adaptor_without_its_host_types_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new HotDomain().RegisterCrossBindingAdaptor(new Unspecified()));
    }

    [Fact]
    public void A_shared_function_record_answers_for_each_hot_type_and_gives_the_default_where_the_type_lacks_it()
    {
        var domain = Hot.BasicsDomain();
        var greet = new CrossBindingFunctionInfo<string, string>("Greet");

        Assert.Equal("hi Ann", greet.Invoke(domain, New(domain, "Fixture.Greeter"), "Ann"));
        Assert.Null(greet.Invoke(domain, New(domain, "Fixture.Counter"), "Ann"));
        // Returning to Greeter after Counter shows that one record serves several types in turn,
        // and that the miss on Counter does not stick to it.
        Assert.Equal("hi Bo", greet.Invoke(domain, New(domain, "Fixture.Greeter"), "Bo"));
    }

    [Fact]
    public void A_shared_method_record_calls_the_hot_method_and_does_nothing_where_the_type_lacks_it()
    {
        var domain = Hot.BasicsDomain();
        var next = new CrossBindingMethodInfo("Next");
        var counter = New(domain, "Fixture.Counter");

        next.Invoke(domain, counter);
        next.Invoke(domain, New(domain, "Fixture.Greeter"));

        // The counter returns 2, so the record advanced it exactly once before; the call on the
        // Greeter instance passed without an exception.
        Assert.Equal(2, domain.Invoke("Fixture.Counter", "Next", counter));
    }
}

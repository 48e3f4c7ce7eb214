/*
 * Checks how a HotDomain finds and runs hot methods by type name, method name and argument count.
 * TryInvoke reports whether a method was found, while Invoke gives only the result. Further tests
 * cover what crosses the border between host and hot code: exceptions, instances, adaptor objects
 * among the arguments, and the stack trace that hot code can ask for.
 */
namespace Platform.HotCode.Tests.Domain;

public class HotDomainInvokeTests
{
    /// <summary>
    /// Three arguments match no Greet overload, and a type name without its namespace matches no
    /// type. "Nothing" and "Missing" both yield null, so only the flag of TryInvoke tells a call
    /// without a result from a method that does not exist; Invoke returns null for both instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("Fixture.Entries", "Greet", new string[0], true, "hello")]
    [InlineData("Fixture.Entries", "Greet", new[] { "Ann" }, true, "hello Ann")]
    [InlineData("Fixture.Entries", "Greet", new[] { "Ann", "Bo" }, true, "hello Ann and Bo")]
    [InlineData("Fixture.Entries", "Greet", new[] { "Ann", "Bo", "Cy" }, false, null)]
    [InlineData("Fixture.Entries", "Nothing", new string[0], true, null)]
    [InlineData("Fixture.Entries", "Missing", new string[0], false, null)]
    [InlineData("Fixture.Missing", "Greet", new string[0], false, null)]
    [InlineData("Entries", "Greet", new string[0], false, null)]
    public void A_method_is_found_by_type_name_method_name_and_argument_count(string type, string method, string[] args, bool found, string? result)
    {
        var domain = Hot.BasicsDomain();

        Assert.Equal(found, domain.TryInvoke(type, method, null, args, out var returned));
        Assert.Equal(result, returned);
        Assert.Equal(result, domain.Invoke(type, method, null, args));
    }

    [Fact]
    public void No_arguments_select_the_parameterless_method()
    {
        var domain = Hot.BasicsDomain();

        // A null argument array counts as zero arguments, so the parameterless overload is chosen
        // just as with an empty array.
        Assert.True(domain.TryInvoke("Fixture.Entries", "Greet", null, null, out var result));
        Assert.Equal("hello", result);
    }

    [Fact]
    public void Nothing_is_found_before_an_assembly_is_loaded()
    {
        Assert.False(new HotDomain().TryInvoke("Fixture.Entries", "Greet", null, null, out _));
    }

    [Fact]
    public void The_hot_exception_reaches_the_caller_as_itself()
    {
        var domain = Hot.BasicsDomain();

        // The hot exception type is unknown at compile time here, hence ThrowsAny and the check by
        // name. A reflection wrapper such as TargetInvocationException around it would fail that
        // check.
        var thrown = Assert.ThrowsAny<Exception>(() => domain.Invoke("Fixture.Entries", "Fail", null));

        Assert.Equal("Fixture.HotFailure", thrown.GetType().FullName);
        Assert.True(domain.IsHotType(thrown.GetType()));
        Assert.Equal("thrown by hot code", thrown.Message);
    }

    [Fact]
    public void An_instance_method_runs_on_the_given_object()
    {
        var domain = Hot.BasicsDomain();
        var counter = Activator.CreateInstance(domain.FindType("Fixture.Counter")!);

        domain.Invoke("Fixture.Counter", "Next", counter);

        // The second call returns 2 because both ran on the same counter and its state was kept
        // between them.
        Assert.Equal(2, domain.Invoke("Fixture.Counter", "Next", counter));
    }

    [Fact]
    public void Methods_are_searched_on_hot_base_types_but_never_on_host_ones()
    {
        var domain = Hot.BasicsDomain();
        var derived = domain.FindType("Fixture.Derived")!;

        var hidden = domain.FindMethod(derived, "Hidden", 0);

        Assert.Equal("declared by the hot base", hidden?.Invoke(Activator.CreateInstance(derived), null));
        // The search up the base types stops at the first host type, so the ToString inherited
        // from object is not found. A host type passed in directly yields nothing either, even
        // though string declares the method.
        Assert.Null(domain.FindMethod(derived, "ToString", 0));
        Assert.Null(domain.FindMethod(typeof(string), "ToString", 0));
    }

    private sealed class Standing(object hot) : IAdaptorObject
    {
        public object? ILInstance => hot;
    }

    [Fact]
    public void An_adaptor_object_among_the_arguments_reaches_hot_code_as_its_hot_object()
    {
        var domain = Hot.BasicsDomain();
        var hot = Activator.CreateInstance(domain.FindType("Fixture.Counter")!)!;
        var args = new object?[] { new Standing(hot) };

        Assert.Same(hot, domain.Invoke("Fixture.Entries", "Identity", null, args));
        // The hot method received the inner object, yet the caller's array still holds the
        // wrapper: the replacement must not be written back into it.
        Assert.IsType<Standing>(args[0]);
    }

    [Fact]
    public void The_stack_trace_holds_the_hot_frames_only_innermost_first()
    {
        var domain = Hot.BasicsDomain();

        // The domain is passed along so that the hot code can ask it for the trace from within
        // Inner, called by Outer.
        var trace = (string)domain.Invoke("Fixture.Tracing", "Outer", null, domain)!;

        var lines = trace.Split('\n');
        // Exactly two lines means that the frames of this test and of the invoking machinery are
        // left out, and that no line break trails the last frame.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("   at Fixture.Tracing.Inner(", lines[0]);
        Assert.StartsWith("   at Fixture.Tracing.Outer(", lines[1]);
    }
}

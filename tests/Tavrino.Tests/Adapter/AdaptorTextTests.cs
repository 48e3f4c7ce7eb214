/*
 * Checks what ToString gives on adaptor objects, both those a HotDomain makes for a host type and
 * ScriptComponentAdapter's own Adaptor, made directly.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Platform.HotCode;
using Tavrino.Adapter;

namespace Tavrino.Tests.Adapter;

public class AdaptorTextTests
{
    private static HotDomain Domain() => HotLoad.Domain(HotImages.Adapted, new RoutineAdapter(), new AsyncStateMachineAdapter(), new ComparableAdapter(), new IrregularTableViewILCellAdapterAdapter());

    public static TheoryData<Type> HostTypes => [typeof(IEnumerator), typeof(IAsyncStateMachine), typeof(IComparable), typeof(IrregularTableViewILCellAdapter<object, object>)];

    [Theory]
    [MemberData(nameof(HostTypes))]
    public void An_adaptor_object_reads_as_the_hot_text_where_the_class_has_one_and_else_as_the_hot_type_full_name(Type hostType)
    {
        var domain = Domain();

        // Score has no value set, so its own text ends in 0; it implements just IComparable, yet
        // its text must come through under all four host types.
        Assert.Equal("score 0", domain.CreateAdaptorObject(hostType, domain.New("Fixture.Score")).ToString());
        Assert.Equal("Fixture.Plain", domain.CreateAdaptorObject(hostType, domain.New("Fixture.Plain")).ToString());
    }

    [Fact]
    public void A_script_component_adaptor_reads_as_its_hot_component_type()
    {
        var domain = HotLoad.Domain(HotImages.Components);
        // Made without running a constructor, as the expected text needs no more than the object's
        // type.
        var mover = RuntimeHelpers.GetUninitializedObject(domain.FindType("Fixture.Mover")!);

        Assert.Equal("Fixture.Mover", new ScriptComponentAdapter.Adaptor(domain, mover).ToString());
        Assert.Equal("Adaptor", new ScriptComponentAdapter.Adaptor().ToString());
    }
}

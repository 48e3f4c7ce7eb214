/*
 * Checks that a host AsyncTaskMethodBuilder can drive a hot state machine through its adapter.
 */
using System.Runtime.CompilerServices;
using Tavrino.Adapter;

namespace Tavrino.Tests.Adapter;

public class AsyncStateMachineAdapterTests
{
    [Fact]
    public void The_host_builder_steps_a_hot_state_machine_through_its_adapter()
    {
        var domain = HotLoad.Domain(HotImages.Adapted, new AsyncStateMachineAdapter());
        var steps = domain.New("Fixture.Steps");
        var adapter = (IAsyncStateMachine)domain.CreateAdaptorObject(typeof(IAsyncStateMachine), steps);

        var builder = AsyncTaskMethodBuilder.Create();
        builder.Start(ref adapter);
        adapter.MoveNext();
        adapter.SetStateMachine(adapter);

        // Start makes the first move and the direct call the second.
        Assert.Equal(2, steps.Field<int>("Moves"));
        // The adapter was handed itself, yet the hot object must receive its own hot instance.
        Assert.Same(steps, steps.Field<IAsyncStateMachine>("Given"));
    }
}

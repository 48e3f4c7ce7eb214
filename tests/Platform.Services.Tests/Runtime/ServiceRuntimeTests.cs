using Platform.Engine;

namespace Platform.Services.Tests;

/// <summary>The process keeps the last runtime's stand-ins for the next ask; a test of another runtime running meanwhile would take that over.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LastStandInsCollection
{
    public const string Name = "Last stand-ins";
}

/// <summary>Every stand-in call asks for the current runtime's stand-ins: an ask allocates nothing, and a new runtime gets its own.</summary>
[Collection(LastStandInsCollection.Name)]
public class ServiceRuntimeTests
{
    [Fact]
    public void Asking_again_in_a_runtime_allocates_nothing_and_a_new_runtime_gets_new_stand_ins()
    {
        ServiceRuntime first;
        using (new HeadlessHost())
        {
            first = ServiceRuntime.Current;

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                Assert.Same(first, ServiceRuntime.Current);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        }
        using (new HeadlessHost())
        {
            Assert.NotSame(first, ServiceRuntime.Current);
        }
    }
}

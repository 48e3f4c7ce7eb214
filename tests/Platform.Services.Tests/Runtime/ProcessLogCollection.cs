namespace Platform.Services.Tests;

/// <summary>Tests that read the process's log sinks, which hear every runtime: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log";
}

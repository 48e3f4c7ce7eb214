namespace App.Tests;

/// <summary>The test classes that open a window in this process.</summary>
/// <remarks>
/// The window library keeps one window per process, so these run one at a time and by themselves. Runtimes
/// without a window are kept per flow of control and run side by side like the shells started as processes.
/// </remarks>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "window in this process";
}

namespace App.Tests;

/// <summary>The test classes that run an engine runtime in this process.</summary>
/// <remarks>
/// The engine allows one runtime per process, so these run one at a time and by themselves, after the
/// classes that start the shell as a process of its own, which run side by side.
/// </remarks>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuntime
{
    public const string Name = "in-process runtime";

    /// <summary>Held by a class outside the collection for the moment it runs a runtime here, as when it lays out a table to compare a screenshot with.</summary>
    public static readonly Lock Gate = new();
}

namespace Platform.HotCode;

/// <summary>What the code at a log call site was found to be, and how many assemblies the process had loaded when that was learnt.</summary>
internal readonly record struct LogSiteAnswer(LogSiteKind Kind, int AssemblyLoads)
{
    /// <summary>The answer after learning another: a later count replaces what was known, and the same count with another kind means both.</summary>
    public LogSiteAnswer Merge(LogSiteAnswer learnt) =>
        learnt.AssemblyLoads != AssemblyLoads ? learnt
        : learnt.Kind == Kind ? this
        : this with { Kind = LogSiteKind.Both };
}

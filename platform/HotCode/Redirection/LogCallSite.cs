using System.Runtime.CompilerServices;

namespace Platform.HotCode;

/// <summary>Where a log call is in its source, as the compiler wrote it into the call.</summary>
/// <remarks>
/// The file name is a constant of the calling assembly, and constants are interned, so every call from one
/// site passes the same string: sites compare by that reference and the line, which costs no walk through the
/// name's characters on a call. A name built at run time is only a site not recognised, never a wrong one.
/// </remarks>
internal readonly record struct LogCallSite(string File, int Line)
{
    public static IEqualityComparer<LogCallSite> Comparer { get; } = new ByReference();

    private sealed class ByReference : IEqualityComparer<LogCallSite>
    {
        public bool Equals(LogCallSite x, LogCallSite y) => ReferenceEquals(x.File, y.File) && x.Line == y.Line;

        public int GetHashCode(LogCallSite site) => HashCode.Combine(RuntimeHelpers.GetHashCode(site.File), site.Line);
    }
}

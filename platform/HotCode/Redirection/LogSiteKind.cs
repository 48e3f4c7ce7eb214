namespace Platform.HotCode;

/// <summary>Whose code calls the log from a site: hot code, host code, or both, when one source is loaded more than once.</summary>
internal enum LogSiteKind
{
    Host,
    Hot,
    Both,
}

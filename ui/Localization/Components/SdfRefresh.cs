namespace Tavrino;

/// <summary>Numbers the refreshes of one localized SDF text, so that a refresh overtaken by a later one stops instead of finishing last and winning.</summary>
internal sealed class SdfRefresh
{
    private int _latest;

    /// <summary>The number of the refresh being begun.</summary>
    public int Begin() => ++_latest;

    /// <summary>Whether no refresh has begun since the one of that number.</summary>
    public bool IsLatest(int refresh) => refresh == _latest;
}

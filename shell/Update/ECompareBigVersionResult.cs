namespace Tavrino;

/// <summary>How a big-version check ended.</summary>
public enum ECompareBigVersionResult
{
    /// <summary>The check failed or timed out.</summary>
    EAppearError = 0,

    /// <summary>No newer big version.</summary>
    ENoUpdate = 1,

    /// <summary>A newer big version exists; the new-version dialog was shown.</summary>
    EUpdate = 2,
}

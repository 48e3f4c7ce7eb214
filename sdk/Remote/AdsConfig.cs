namespace Vexil;

/// <summary>The ad unit ids of one format in the remote-id mode.</summary>
[Serializable]
public sealed class AdsConfig
{
    /// <summary>In order; an empty or null id is skipped when the tables are built.</summary>
    public List<string?> ids = new();
}

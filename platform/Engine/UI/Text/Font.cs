namespace Platform.Engine.UI;

/// <summary>A font a text is drawn and measured with.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, IFontMetrics? metrics = null)
    {
        Name = name ?? string.Empty;
        Metrics = metrics ?? FixedAdvanceFontMetrics.Instance;
    }

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

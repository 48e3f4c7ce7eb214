namespace Platform.Engine.UI;

/// <summary>A font a text is drawn and measured with.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, IFontMetrics? metrics = null)
    {
        Name = name;
        Metrics = metrics ?? FixedAdvanceFontMetrics.Instance;
    }

    public override string Name
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    public IFontMetrics Metrics { get; }

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

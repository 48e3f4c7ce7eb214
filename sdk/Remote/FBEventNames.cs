namespace Vexil;

/// <summary>The names of the Facebook conversion events.</summary>
[Serializable]
public sealed class FBEventNames
{
    public string? event1;
    public string? event2;
    public string? event3;
}

namespace Platform.Engine;

/// <summary>A call a clip makes at a time of each pass: the method of that name on the animated object's script components.</summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string FunctionName { get; set; } = string.Empty;

    public string StringParameter { get; set; } = string.Empty;

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }
}

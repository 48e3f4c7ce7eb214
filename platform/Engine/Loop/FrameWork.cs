namespace Platform.Engine;

/// <summary>Work beside its usual stages that the engine knows a frame did, which names a slow frame in the frame-time summary.</summary>
[Flags]
public enum FrameWork
{
    None = 0,
    SceneLoad = 1,
    Layout = 2,
    Save = 4,
}

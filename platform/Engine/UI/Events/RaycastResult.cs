using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>What a pointer raycast hit: the topmost graphic under the point that accepts it, or nothing.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Vector2 ScreenPosition)
{
    /// <summary>The object hit, or null when the ray hit nothing (or the object is gone).</summary>
    public SceneObject? Object => EngineObject.Exists(Graphic) ? Graphic.SceneObject : null;

    public bool IsValid => Object is not null;
}

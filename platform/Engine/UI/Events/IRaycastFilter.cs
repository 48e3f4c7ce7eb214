using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>A component that can refuse a pointer hit on its object or anything below it.</summary>
public interface IRaycastFilter
{
    /// <summary>Whether the screen point (pixels from the top-left) counts as a hit, seen through the event camera of the graphic's root canvas.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Clips the drawing of everything below its object to its rectangle, and refuses pointer hits outside it.</summary>
public sealed class Mask : ScriptComponent, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || Transform is not RectTransform rect || rect.ContainsScreenPoint(screenPoint);
}

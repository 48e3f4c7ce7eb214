using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>An image that draws nothing and is hit only inside the 2D polygon collider on its object, not its whole rectangle.</summary>
/// <remarks>The polygon is read through the event camera of the canvas; without one, no point is a hit.</remarks>
public class ImagePolygonRay : Image, IRaycastFilter
{
    private PolygonCollider2D _imageCollider = null!;

    public ImagePolygonRay()
    {
        DrawsNothing = true;
    }

    /// <summary>The polygon this image is hit in.</summary>
    public PolygonCollider2D Collider => _imageCollider;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (eventCamera is null || !EngineObject.Exists(_imageCollider))
        {
            return false;
        }
        var world = eventCamera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        return _imageCollider.OverlapPoint(new Vector2(world.X, world.Y));
    }

    protected override void Awake()
    {
        base.Awake();
        _imageCollider = GetComponent<PolygonCollider2D>() ?? AddComponent<PolygonCollider2D>();
    }
}

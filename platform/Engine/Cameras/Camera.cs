using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>A view of the world from its object's position and rotation, looking along its local +Z, with an orthographic or a perspective projection onto the screen.</summary>
/// <remarks>
/// Screen points are pixels from the top-left with y down, the third coordinate the distance in front of
/// the camera in world units. The view covers its target texture when it has one, else the whole screen of
/// the runtime's device; its scale is ignored. A camera with a target draws the world into it each frame
/// while it is on; one without draws nothing.
/// </remarks>
public sealed class Camera : ScriptComponent
{
    private float _fieldOfView = 60f;

    /// <summary>The cameras that are on now, in the order they were switched on.</summary>
    public static IReadOnlyList<Camera> All => EngineRuntime.Current?.Components.Cameras ?? [];

    /// <summary>The texture the camera draws into each frame; null draws nothing.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>What the target is cleared to before drawing; alpha 0 leaves the background transparent.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical angle of view in degrees, for a perspective camera; kept inside 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public int PixelWidth => Math.Max(1, TargetTexture is { IsAlive: true } target ? target.Width : SceneObject.Runtime.Services.Device.ScreenWidth);

    public int PixelHeight => Math.Max(1, TargetTexture is { IsAlive: true } target ? target.Height : SceneObject.Runtime.Services.Device.ScreenHeight);

    /// <summary>Width over height of the view.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Where a world point shows on the screen; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(ViewToWorld, out var worldToView);
        var view = Vector3.Transform(worldPoint, worldToView);
        var (halfWidth, halfHeight) = HalfExtentsAt(view.Z);
        float ndcX = halfWidth == 0f ? 0f : view.X / halfWidth;
        float ndcY = halfHeight == 0f ? 0f : view.Y / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>The world point seen at the screen point, its z the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float ndcX = screenPoint.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / PixelHeight * 2f;
        var (halfWidth, halfHeight) = HalfExtentsAt(screenPoint.Z);
        return Vector3.Transform(new Vector3(ndcX * halfWidth, ndcY * halfHeight, screenPoint.Z), ViewToWorld);
    }

    /// <summary>The matrix from the camera's view space (x right, y up, z ahead) to the world.</summary>
    public Matrix4x4 ViewToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    protected override void OnEnable() => SceneObject.Runtime.Components.ActiveCameras.Add(this);

    protected override void OnDisable() => SceneObject.Runtime.Components.ActiveCameras.Remove(this);

    /// <summary>Sets an orthographic camera to show the UI's world space: one unit a pixel, the origin at the screen's bottom-left.</summary>
    internal void FitToScreenSpace()
    {
        Orthographic = true;
        OrthographicSize = PixelHeight * 0.5f;
        Transform.Position = new Vector3(PixelWidth * 0.5f, PixelHeight * 0.5f, -NearClipPlane - 1f);
        Transform.Rotation = Quaternion.Identity;
    }

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        float halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(_fieldOfView * MathF.PI / 360f);
        return (halfHeight * Aspect, halfHeight);
    }
}

using System.Numerics;
using Camera = Platform.Engine.Camera;

namespace Platform.Desktop;

/// <summary>What a camera sees, in the engine's world: a ball wholly outside it is left out of the camera's drawing.</summary>
/// <remarks>
/// A software renderer shades every vertex of a draw on the calling thread before it clips anything, so each preview
/// camera drawing the other previews' figures, far outside its view, cost the frame as much again as its own.
/// </remarks>
internal readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _ahead;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;
    // Perspective: the tangents of the half angles across and up. Orthographic: the half width and height.
    private readonly float _across;
    private readonly float _upward;

    /// <param name="aspect">The target's width over its height.</param>
    public ViewVolume(Camera camera, float aspect)
    {
        var rotation = camera.Transform.Rotation;
        _position = camera.Transform.Position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _orthographic = camera.Orthographic;
        _upward = _orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _across = _upward * aspect;
    }

    /// <summary>Whether any of the ball may show.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        float depth = Vector3.Dot(offset, _ahead);
        if (depth + radius < _near || depth - radius > _far)
        {
            return false;
        }
        float x = MathF.Abs(Vector3.Dot(offset, _right));
        float y = MathF.Abs(Vector3.Dot(offset, _up));
        if (_orthographic)
        {
            return x - radius <= _across && y - radius <= _upward;
        }
        // The distance from each side plane through the eye, whose normal leans back by the half angle.
        return Beside(x, depth, _across) <= radius && Beside(y, depth, _upward) <= radius;
    }

    private static float Beside(float side, float depth, float tangent) => (side - depth * tangent) / MathF.Sqrt(1f + tangent * tangent);

    /// <summary>The ball a renderer's shape of the given half extent lies in, through its world matrix.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Matrix4x4 world, float halfExtent)
    {
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (world.Translation, halfExtent * scale);
    }
}

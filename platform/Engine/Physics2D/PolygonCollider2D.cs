using System.Numerics;

namespace Platform.Engine;

/// <summary>A 2D polygon in its object's local space (x and y), shifted by an offset; a point on an edge counts as inside.</summary>
public sealed class PolygonCollider2D : Component
{
    private Vector2[] _points = [];

    /// <summary>The corners in order, in local units; fewer than three contain nothing. The array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => _points = (Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point, taken into the object's local space through its inverse world matrix, lies in the polygon or on its edge.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (_points.Length < 3 || !Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            return false;
        }
        var local = Vector3.Transform(new Vector3(worldPoint, 0f), toLocal);
        return Contains(_points, new Vector2(local.X, local.Y) - Offset);
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        // Loose enough for float noise of the inverse matrix, far below a pixel.
        const float EdgeTolerance = 1e-4f;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            if (DistanceToSegmentSquared(p, a, b) <= EdgeTolerance * EdgeTolerance)
            {
                return true;
            }
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}

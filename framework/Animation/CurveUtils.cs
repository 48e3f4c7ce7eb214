using System.Numerics;

namespace Qel;

public static class CurveUtils
{
    /// <summary>The point of the quadratic Bézier curve through p0 and p2 pulled towards p1; t is not clamped, so values outside 0..1 extrapolate.</summary>
    public static Vector3 BezierLerp2(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * t * u * p1 + t * t * p2;
    }
}

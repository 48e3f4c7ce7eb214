using System.Numerics;
using Platform.Engine.UI;

/// <summary>A text whose line bends around a circle whose top touches the text's origin; positive x runs clockwise, a glyph's height stands out from the circle.</summary>
/// <remarks>
/// Each frame its rectangle is made as wide as the part of the circumference that <see cref="wrapAngle"/>
/// covers, so the laid-out line spans that angle. A radius or scale factor of 0 or less is taken as 0.001,
/// also for a mesh built before the first frame, since a circle of no length has no angles.
/// </remarks>
public class CurvedText : Text
{
    private const float TwoPi = 6.2831855f;
    private const float Smallest = 0.001f;

    /// <summary>The circle's radius before scaling.</summary>
    public float radius = 0.5f;

    /// <summary>The angle in degrees that the layout rectangle's width covers.</summary>
    public float wrapAngle = 360f;

    /// <summary>From <see cref="radius"/> to UI units.</summary>
    public float scaleFactor = 100f;

    private float _radius = -1f;
    private float _scaleFactor = -1f;
    private float _circumference = -1f;
    private float _meshRadius = float.NaN;
    private float _meshScaleFactor = float.NaN;

    private float circumference
    {
        get
        {
            if (_radius != radius || _scaleFactor != scaleFactor)
            {
                _radius = radius;
                _scaleFactor = scaleFactor;
                _circumference = TwoPi * radius * scaleFactor;
            }
            return _circumference;
        }
    }

    protected override void Update()
    {
        ClampCircle();
        var rect = RectTransform;
        float width = circumference * wrapAngle / 360f;
        if (rect.SizeDelta.X != width)
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }

    protected override void PopulateMesh(List<TextVertex> vertices)
    {
        ClampCircle();
        base.PopulateMesh(vertices);
        _meshRadius = radius;
        _meshScaleFactor = scaleFactor;
        float r = radius * scaleFactor;
        float length = circumference;
        for (int i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            var position = vertex.Position;
            float degrees = position.X / length * -360f;
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            // The up vector turned about z by the angle, out to the glyph's height above the circle, whose centre is r below the origin.
            float distance = position.Y + r;
            vertices[i] = vertex with { Position = new Vector2(-sin * distance, cos * distance - r) };
        }
    }

    protected override bool IsMeshCurrent() => radius == _meshRadius && scaleFactor == _meshScaleFactor;

    private void ClampCircle()
    {
        if (radius <= 0f)
        {
            radius = Smallest;
        }
        if (scaleFactor <= 0f)
        {
            scaleFactor = Smallest;
        }
    }
}

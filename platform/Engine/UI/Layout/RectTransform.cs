using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>A layout rectangle: a transform placed and sized relative to its parent's rectangle by anchors, a pivot and offsets.</summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle; the anchored position is the pivot's offset
/// from the anchor reference point (the anchors blended by the pivot); the size delta is what the
/// rectangle adds to the anchors' span. The local position the transform keeps is derived from these
/// and updated whenever they or the parent's rectangle change, so world matrices and corners stay
/// right. A rectangle without a layout parent measures its parent as an empty rectangle at the origin.
/// </remarks>
public sealed class RectTransform : Transform
{
    /// <summary>A new scene object whose transform is a layout rectangle, under the parent when one is given.</summary>
    public static RectTransform New(string name, Transform? parent = null)
    {
        var rect = (RectTransform)new SceneObject(name, static () => new RectTransform()).Transform;
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }
        return rect;
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _placing;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Resized(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Resized(); }
    }

    /// <summary>The point the rectangle is placed by and scales and rotates about, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Resized(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Place(); }
    }

    /// <summary>How much larger the rectangle is than the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Resized(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin, y grows upwards.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Fills four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0f);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0f);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0f);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0f);
    }

    /// <summary>Fills the four corners in world space (screen pixels, y up, from the bottom-left), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var world = WorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], world);
        }
    }

    /// <summary>The smallest screen rectangle (pixels from the top-left) that holds the rectangle.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        Span<Vector2> points = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            points[i] = ScreenSpace.WorldToScreen(corners[i]);
        }
        return Rect.FromPoints(points);
    }

    /// <summary>Converts a screen point (pixels from the top-left) into this rectangle's local space; false when the rectangle is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var local = Vector3.Transform(ScreenSpace.ScreenToWorld(screenPoint), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Pins the rectangle to one edge of its parent: both anchors go to that edge, the size along the edge's axis is given, and the near side sits the inset away from the edge.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool farEdge = edge is RectEdge.Top or RectEdge.Right;
        float anchor = farEdge ? 1f : 0f;
        float pivot = Component(_pivot, axis);
        float position = farEdge ? -inset - size * (1f - pivot) : inset + size * pivot;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        _anchoredPosition = With(_anchoredPosition, axis, position);
        Resized();
    }

    /// <summary>Gives the rectangle this size along the axis, keeping its anchors and its pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        float span = Component(ParentSize(), i) * (Component(_anchorMax, i) - Component(_anchorMin, i));
        _sizeDelta = With(_sizeDelta, i, size - span);
        Resized();
    }

    protected override void OnChanged()
    {
        if (_placing)
        {
            return;
        }
        // The local position was set directly: keep it and read the anchored position back from it.
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    protected override void OnParentChanged()
    {
        Resized();
        SceneObject.Runtime.Components.MarkDrawOrderChanged();
    }

    protected override void OnChildrenReordered() => SceneObject.Runtime.Components.MarkDrawOrderChanged();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Resized();
    }

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    /// <summary>Where the anchor reference point lies in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }
        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Writes the derived local position, leaving z as it is.</summary>
    private void Place()
    {
        var xy = AnchorReference() + _anchoredPosition;
        _placing = true;
        try
        {
            LocalPosition = new Vector3(xy.X, xy.Y, LocalPosition.Z);
        }
        finally
        {
            _placing = false;
        }
    }

    /// <summary>After a change of size or pivot: place this rectangle again and every child whose placement depends on it.</summary>
    private void Resized()
    {
        Place();
        PlaceChildren();
    }

    private void PlaceChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform child)
            {
                continue;
            }
            child.Place();
            // Only a child stretched between anchors changes size with its parent, and so moves its own children.
            if (child._anchorMin != child._anchorMax)
            {
                child.PlaceChildren();
            }
        }
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}

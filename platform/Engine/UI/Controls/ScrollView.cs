using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Scrolls a content rectangle inside a viewport by dragging and by the wheel, with inertia and elastic bounds.</summary>
/// <remarks>
/// Dragging moves the content with the pointer; past the content's bounds the move is damped (rubber band).
/// After a release the content glides on with its velocity, slowing by the deceleration rate per second, and
/// content that ended up out of bounds springs back over the elasticity time. The velocity is measured in
/// late update while dragging. <see cref="OnValueChanged"/> is raised in late update, after the frame's movement,
/// whenever the content's position or size or the viewport's size differs from when it was last raised.
/// Content moved during the frame by a drag, the wheel or code is held to the bounds only from the next
/// frame on, after the listeners of this frame's value change (which may resize the content) have run.
/// </remarks>
public sealed class ScrollView : ScriptComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Below this speed, in units per second, gliding stops.</summary>
    private const float RestSpeed = 1f;

    /// <summary>How close to its bound, in units, springing content snaps onto it.</summary>
    private const float SnapDistance = 0.05f;

    /// <summary>An overshoot smaller than this, in units, is rounding noise of the bounds and counts as in bounds.</summary>
    private const float BoundsTolerance = 0.001f;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    private bool _reported;
    private Vector2 _reportedPosition;
    private Vector2 _reportedContentSize;
    private Vector2 _reportedViewSize;
    private Vector2 _previousPosition;

    /// <summary>The rectangle that moves; usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its velocity that gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Roughly how many seconds out-of-bounds content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised in late update with <see cref="NormalizedPosition"/> when the scroll state changed.</summary>
    public EngineEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Where the view is along the scrollable range on each axis: 0 left or bottom, 1 right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }
            var view = ViewRect.Rect;
            var content = ContentBounds();
            return new Vector2(Normalized(view.XMin, content.XMin, content.Width, view.Width), Normalized(view.YMin, content.YMin, content.Height, view.Height));
        }
    }

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled || !ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStart))
        {
            return;
        }
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled || !ViewRect.ScreenPointToLocal(eventData.Position, out var pointer))
        {
            return;
        }
        var target = _contentStart + (pointer - _pointerStart);
        var offset = OutOfBounds(target - Content.AnchoredPosition);
        var viewSize = ViewRect.Size;
        target += offset;
        if (offset.X != 0f)
        {
            target.X -= RubberBand(offset.X, viewSize.X);
        }
        if (offset.Y != 0f)
        {
            target.Y -= RubberBand(offset.Y, viewSize.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        // A notch away from the user shows what lies above (or, scrolling only sideways, to the left).
        float step = eventData.ScrollDelta.Y * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        SetContentPosition(Content.AnchoredPosition + delta);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        float dt = SceneObject.Runtime.Time.UnscaledDeltaTime;
        bool movedThisFrame = Content.AnchoredPosition != _previousPosition;
        if (!_dragging && !movedThisFrame && dt > 0f)
        {
            Glide(dt);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = Content.AnchoredPosition;
        ReportIfChanged();
    }

    private void Glide(float dt)
    {
        var offset = OutOfBounds(Vector2.Zero);
        var velocity = Velocity;
        if (MathF.Abs(offset.X) < BoundsTolerance && MathF.Abs(offset.Y) < BoundsTolerance && velocity == Vector2.Zero)
        {
            return;
        }
        var position = Content!.AnchoredPosition;
        position.X = GlideAxis(position.X, offset.X, ref velocity.X, dt);
        position.Y = GlideAxis(position.Y, offset.Y, ref velocity.Y, dt);
        Velocity = velocity;
        SetContentPosition(position);
    }

    private float GlideAxis(float position, float offset, ref float velocity, float dt)
    {
        if (MathF.Abs(offset) >= BoundsTolerance)
        {
            float target = position + offset;
            float next = SmoothDamp(position, target, ref velocity, Elasticity, dt);
            if (MathF.Abs(velocity) < RestSpeed)
            {
                velocity = 0f;
            }
            return MathF.Abs(target - next) < SnapDistance ? target : next;
        }
        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < RestSpeed)
        {
            velocity = 0f;
        }
        return position + velocity * dt;
    }

    private void ReportIfChanged()
    {
        var position = Content!.AnchoredPosition;
        var contentSize = Content.Size;
        var viewSize = ViewRect.Size;
        if (_reported && position == _reportedPosition && contentSize == _reportedContentSize && viewSize == _reportedViewSize)
        {
            return;
        }
        OnValueChanged.Invoke(NormalizedPosition);
        // What the listeners changed is part of this report: a resize of the content does not report again.
        _reported = true;
        _reportedPosition = Content.AnchoredPosition;
        _reportedContentSize = Content.Size;
        _reportedViewSize = ViewRect.Size;
    }

    /// <summary>Moves the content along the scrolling axes only.</summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>How far the content, moved by delta, would have to move back to be within bounds, on the scrolling axes.</summary>
    private Vector2 OutOfBounds(Vector2 delta)
    {
        var view = ViewRect.Rect;
        var content = ContentBounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin)
            {
                offset.X = view.XMin - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.YMin)
            {
                offset.Y = view.YMin - min.Y;
            }
        }
        return offset;
    }

    /// <summary>The content's rectangle in the viewport's space, grown to the viewport's size (about the content's pivot) where it is smaller.</summary>
    private Rect ContentBounds()
    {
        var view = ViewRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        Matrix4x4.Invert(view.WorldMatrix, out var toView);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var viewSize = view.Size;
        var size = max - min;
        var pivot = Content.Pivot;
        if (size.X < viewSize.X)
        {
            float excess = viewSize.X - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1f - pivot.X);
        }
        if (size.Y < viewSize.Y)
        {
            float excess = viewSize.Y - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1f - pivot.Y);
        }
        return new Rect(min, max - min);
    }

    private static float Normalized(float viewMin, float contentMin, float contentSize, float viewSize)
    {
        float range = contentSize - viewSize;
        if (range <= 0f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / range;
    }

    /// <summary>How far an overstretch of the content actually shows: less and less as it grows, never more than the view's size.</summary>
    private static float RubberBand(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards the target that arrives in about the smooth time.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}

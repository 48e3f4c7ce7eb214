using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Turns the pointer the host reports into pointer events on UI objects; runs in the runtime's pointer stage.</summary>
/// <remarks>
/// Each frame it raycasts the canvases from the top of the draw order and then delivers, in this order:
/// the press, enter and exit, the drag, the release with its click, and the wheel. Press, click, drag and
/// wheel go to the hit object or its nearest ancestor that handles them; enter and exit go to each
/// object the pointer came onto or left, up to the ancestor the old and new objects share. A drag that
/// begins hands the press over: the pressed object gets its pointer-up at once and no click, unless it
/// is the drag's own object, which still gets its click at the release with <see cref="PointerEventData.IsDragging"/> set.
/// A press clears the selected object; an interactable button selects itself when pressed.
/// </remarks>
public sealed class EventSystem : ScriptComponent
{
    /// <summary>Presses on the same object closer together than this, in real seconds, count up the click count.</summary>
    public const double MultiClickSeconds = 0.3;

    private readonly PointerEventData _data = new();
    private Action? _stage;
    private SceneObject? _selected;
    private SceneObject? _pressClickTarget;
    private SceneObject? _lastPressed;
    private Vector2 _lastPosition;
    private bool _seenPointer;

    /// <summary>The enabled event system, or null.</summary>
    public static EventSystem? Current => EngineRuntime.Current?.Components.EventSystem;

    /// <summary>How far, in screen pixels, the pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object, or null when nothing is selected or it was destroyed.</summary>
    public SceneObject? CurrentSelectedObject => EngineObject.Exists(_selected) ? _selected : null;

    public void SetSelectedObject(SceneObject? selected) => _selected = selected;

    /// <summary>The topmost raycast-target graphic under the screen point whose own and ancestors' raycast filters accept it.</summary>
    public static RaycastResult Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.All;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var graphics = canvases[c].DrawList;
            for (int g = graphics.Count - 1; g >= 0; g--)
            {
                var graphic = graphics[g];
                if (graphic.RaycastTarget && graphic.IsActiveAndEnabled
                    && graphic.RectTransform.ContainsScreenPoint(screenPoint) && PassesFilters(graphic, screenPoint, canvases[c].EventCamera))
                {
                    return new RaycastResult(graphic, screenPoint);
                }
            }
        }
        return new RaycastResult(null, screenPoint);
    }

    /// <summary>Clicks the object as a pointer pressed and released at the centre of its rectangle would, when the click there would reach it.</summary>
    /// <remarks>
    /// The click is raycast like any other, so an object hidden under another canvas or refused by a filter
    /// is not clicked, and nothing else is clicked in its place. A press of the real pointer under way ends.
    /// </remarks>
    /// <returns>Whether the click was sent and whether a handler took it.</returns>
    public ClickOutcome Click(SceneObject target)
    {
        if (target.Transform is not RectTransform rect || !target.ActiveInHierarchy)
        {
            return ClickOutcome.Missed;
        }
        var point = rect.GetScreenRect().Center;
        var hit = Raycast(point);
        var over = hit.Object;
        if (!ReferenceEquals(FindHandler<IPointerClickHandler>(over), target))
        {
            return ClickOutcome.Missed;
        }
        _data.Position = point;
        _data.CurrentRaycast = hit;
        Press(over, hit);
        return Release(over) ? ClickOutcome.Taken : ClickOutcome.Refused;
    }

    protected override void Awake() => _stage = Process;

    protected override void OnEnable()
    {
        SceneObject.Runtime.Components.EventSystem = this;
        SceneObject.Runtime.PointerStage = _stage;
    }

    protected override void OnDisable()
    {
        var runtime = SceneObject.Runtime;
        if (ReferenceEquals(runtime.Components.EventSystem, this))
        {
            runtime.Components.EventSystem = null;
        }
        if (runtime.PointerStage == _stage)
        {
            runtime.PointerStage = null;
        }
    }

    private void Process()
    {
        var canvases = SceneObject.Runtime.Components.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].ApplyScreenSize();
        }
        var pointer = SceneObject.Runtime.Pointer;
        var position = pointer.Position;
        _data.Delta = _seenPointer ? position - _lastPosition : Vector2.Zero;
        _data.Position = position;
        _lastPosition = position;
        _seenPointer = true;
        var hit = Raycast(position);
        _data.CurrentRaycast = hit;
        var over = hit.Object;

        if (pointer.Pressed)
        {
            Press(over, hit);
        }
        UpdateHover(over);
        if (!pointer.Pressed && (pointer.IsDown || pointer.Released))
        {
            Drag();
        }
        if (pointer.Released)
        {
            Release(over);
        }
        if (pointer.Wheel != 0f)
        {
            Scroll(over, pointer.Wheel);
        }
    }

    private void Press(SceneObject? over, RaycastResult hit)
    {
        _data.PressPosition = _data.Position;
        _data.PressRaycast = hit;
        _data.EligibleForClick = true;
        _data.IsDragging = false;
        _selected = null;

        var pressed = ExecuteInHierarchy<IPointerDownHandler>(over, static (h, d) => h.OnPointerDown(d)) ?? FindHandler<IPointerClickHandler>(over);
        double now = SceneObject.Runtime.Time.RealtimeSinceStartup;
        bool again = pressed is not null && pressed == _lastPressed && now - _data.ClickTime < MultiClickSeconds;
        _data.ClickCount = again ? _data.ClickCount + 1 : 1;
        _data.ClickTime = now;
        _lastPressed = pressed;
        _data.PointerPress = pressed;
        _pressClickTarget = FindHandler<IPointerClickHandler>(over);
        _data.PointerDrag = FindHandler<IDragHandler>(over);
    }

    private void UpdateHover(SceneObject? over)
    {
        var previous = _data.PointerEnter;
        if (ReferenceEquals(previous, over))
        {
            return;
        }
        var shared = SharedAncestor(previous, over);
        for (var t = previous?.Transform; t is not null && !ReferenceEquals(t, shared); t = t.Parent)
        {
            if (t.IsAlive)
            {
                Execute<IPointerExitHandler>(t.SceneObject, static (h, d) => h.OnPointerExit(d));
            }
        }
        _data.PointerEnter = over;
        for (var t = over?.Transform; t is not null && !ReferenceEquals(t, shared); t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.SceneObject, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Drag()
    {
        var drag = _data.PointerDrag;
        if (!EngineObject.Exists(drag))
        {
            return;
        }
        if (!_data.IsDragging)
        {
            if (Vector2.DistanceSquared(_data.Position, _data.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            _data.IsDragging = true;
            var press = _data.PointerPress;
            if (press != drag)
            {
                if (EngineObject.Exists(press))
                {
                    Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                }
                _data.PointerPress = null;
                _data.EligibleForClick = false;
            }
        }
        if (_data.Delta != Vector2.Zero && EngineObject.Exists(drag))
        {
            Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }
    }

    /// <returns>Whether a handler took the click.</returns>
    private bool Release(SceneObject? over)
    {
        var press = _data.PointerPress;
        if (EngineObject.Exists(press))
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        }
        var clickTarget = _pressClickTarget;
        bool taken = false;
        if (_data.EligibleForClick && EngineObject.Exists(clickTarget) && ReferenceEquals(FindHandler<IPointerClickHandler>(over), clickTarget))
        {
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
            taken = _data.Used;
        }
        var drag = _data.PointerDrag;
        if (_data.IsDragging && EngineObject.Exists(drag))
        {
            Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }
        _data.IsDragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _pressClickTarget = null;
        return taken;
    }

    private void Scroll(SceneObject? over, float wheel)
    {
        _data.ScrollDelta = new Vector2(0f, wheel);
        ExecuteInHierarchy<IScrollHandler>(over, static (h, d) => h.OnScroll(d));
        _data.ScrollDelta = Vector2.Zero;
    }

    private static bool PassesFilters(Graphic graphic, Vector2 screenPoint, Camera eventCamera)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter filter && HandlerActivity.IsOn(components[i]) && !filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static Transform? SharedAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The hit object or its nearest ancestor with an enabled handler of the kind, or null.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    private SceneObject? ExecuteInHierarchy<T>(SceneObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }
        return target;
    }

    /// <summary>Calls every enabled handler of the kind on the object; a handler's exception is logged and the others still run.</summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        _data.Used = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && HandlerActivity.IsOn(components[i]))
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception ex)
                {
                    EngineLog.LogException(ex);
                }
            }
        }
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && HandlerActivity.IsOn(components[i]))
            {
                return true;
            }
        }
        return false;
    }
}

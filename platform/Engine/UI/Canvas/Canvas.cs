using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>The root of a UI tree: it scales its reference resolution to the screen and orders its graphics for drawing and raycasts.</summary>
/// <remarks>
/// A canvas with no canvas above it is a root canvas: its rectangle covers the screen in reference units
/// and its scale turns those units into pixels. A canvas below another one draws as part of it.
/// Root canvases draw by ascending <see cref="Layer"/>, inside a layer by ascending <see cref="SortOrder"/>,
/// equal orders in the order they were enabled; pointer raycasts walk the same list from its end. Inside a canvas the graphics draw parent before child and children in sibling order.
/// </remarks>
public sealed class Canvas : ScriptComponent
{
    private readonly List<Graphic> _graphics = new();
    private int _builtVersion = -1;
    private Vector2 _referenceResolution = new(720f, 1280f);
    private ScreenMatchMode _matchMode = ScreenMatchMode.Expand;
    private float _matchRate = 1f;
    private int _sortOrder;
    private CanvasLayer _layer;
    private int _appliedWidth = -1;
    private int _appliedHeight = -1;
    private bool _isRoot;

    /// <summary>The enabled root canvases in draw order, first drawn first.</summary>
    public static IReadOnlyList<Canvas> All => EngineRuntime.Current?.Components.Canvases ?? [];

    /// <summary>The screen size the layout is authored for, in reference units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; ApplyScreenSize(force: true); }
    }

    public ScreenMatchMode MatchMode
    {
        get => _matchMode;
        set { _matchMode = value; ApplyScreenSize(force: true); }
    }

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchRate
    {
        get => _matchRate;
        set { _matchRate = value; ApplyScreenSize(force: true); }
    }

    /// <summary>The order among root canvases of the same layer; higher draws later and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Reorder();
        }
    }

    /// <summary>The band this root canvas draws in; every canvas of a higher layer is above every canvas of a lower one.</summary>
    public CanvasLayer Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            Reorder();
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public bool IsRootCanvas => _isRoot;

    /// <summary>The camera the canvas is seen through, or null for the screen overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera pointer positions are read through: <see cref="WorldCamera"/> when set, else the runtime's UI camera.</summary>
    public Camera EventCamera => EngineObject.Exists(WorldCamera) ? WorldCamera : SceneObject.Runtime.UiCamera;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"canvas {SceneObject.Name} needs a layout rectangle; create its object with a RectTransform");

    /// <summary>The enabled graphics of this canvas in draw order, first drawn first.</summary>
    public IReadOnlyList<Graphic> Graphics => DrawList;

    internal List<Graphic> DrawList
    {
        get
        {
            int version = SceneObject.Runtime.Components.DrawOrderVersion;
            if (_builtVersion != version)
            {
                _graphics.Clear();
                Collect(Transform);
                _builtVersion = version;
            }
            return _graphics;
        }
    }

    /// <summary>Rescales to the device's screen when it changed since the last time (or always, when forced).</summary>
    internal void ApplyScreenSize(bool force = false)
    {
        if (!_isRoot || !IsAlive)
        {
            return;
        }
        var device = SceneObject.Runtime.Services.Device;
        if (!force && device.ScreenWidth == _appliedWidth && device.ScreenHeight == _appliedHeight)
        {
            return;
        }
        _appliedWidth = device.ScreenWidth;
        _appliedHeight = device.ScreenHeight;
        var screen = new Vector2(_appliedWidth, _appliedHeight);
        ScaleFactor = ScaleFor(screen);
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rect.SizeDelta = screen / ScaleFactor;
        rect.AnchoredPosition = screen / 2f;
        // Everything below was laid out for the previous size: controllers that fill or fit it measure again.
        SceneObject.Runtime.Layout.Mark(rect);
    }

    protected override void OnEnable()
    {
        _isRoot = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;
        if (_isRoot)
        {
            InsertRoot(this);
            ApplyScreenSize(force: true);
        }
        SceneObject.Runtime.Components.MarkDrawOrderChanged();
    }

    protected override void OnDisable()
    {
        var components = SceneObject.Runtime.Components;
        components.RootCanvases.Remove(this);
        components.MarkDrawOrderChanged();
    }

    protected override void Update() => ApplyScreenSize();

    private float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f)
        {
            return 1f;
        }
        float byWidth = screen.X / _referenceResolution.X;
        float byHeight = screen.Y / _referenceResolution.Y;
        return _matchMode switch
        {
            ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), _matchRate)),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Min(byWidth, byHeight),
        };
    }

    private void Collect(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                _graphics.Add(graphic);
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i));
        }
    }

    private void Reorder()
    {
        if (SceneObject.Runtime.Components.RootCanvases.Remove(this))
        {
            InsertRoot(this);
        }
    }

    private void InsertRoot(Canvas canvas)
    {
        var roots = SceneObject.Runtime.Components.RootCanvases;
        int index = roots.Count;
        while (index > 0 && DrawsAbove(roots[index - 1], canvas))
        {
            index--;
        }
        roots.Insert(index, canvas);
    }

    private static bool DrawsAbove(Canvas a, Canvas b) => a._layer != b._layer ? a._layer > b._layer : a._sortOrder > b._sortOrder;
}

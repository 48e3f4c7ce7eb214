namespace Platform.Engine.UI;

/// <summary>Base of everything a canvas draws: a coloured element in a layout rectangle that pointer raycasts can hit.</summary>
public abstract class Graphic : ScriptComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When set, the renderer skips this graphic; it still takes part in raycasts (an invisible hit area).</summary>
    public bool DrawsNothing { get; set; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"graphic {SceneObject.Name} needs a layout rectangle; create its object with a RectTransform");

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Where the graphic lies on the screen, in pixels from the top-left.</summary>
    public Rect ScreenRect => RectTransform.GetScreenRect();

    /// <summary>The screen area the masks on this object and above it leave visible, or null when nothing clips it.</summary>
    public Rect? GetClipRect()
    {
        Rect? clip = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var mask = t.SceneObject.GetComponent<Mask>();
            if (mask is not null && mask.IsActiveAndEnabled && t is RectTransform rect)
            {
                var area = rect.GetScreenRect();
                clip = clip is { } inner ? inner.Intersect(area) : area;
            }
        }
        return clip;
    }

    protected override void OnEnable() => SceneObject.Runtime.Components.MarkDrawOrderChanged();

    protected override void OnDisable() => SceneObject.Runtime.Components.MarkDrawOrderChanged();
}

/*
 * Lays out in two kinds of pass, each split by axis. The calculate passes read the children and
 * store the group's minimum and preferred sizes, which the size properties return. The set passes
 * move and size the children; they work from the children and the settings, not from those stored
 * sizes. Changing a setting, enabling or disabling marks the transform for rebuild through
 * LayoutRebuilder rather than laying out on the spot.
 */
namespace Platform.Engine.UI;

/// <summary>Stacks its active child rectangles from the top, inside its padding and with spacing between them.</summary>
/// <remarks>
/// A child is pinned to the group's top-left. With child control of the width, a child fills the inner
/// width; with child control of the height, it gets its preferred height. An uncontrolled size is kept.
/// </remarks>
public sealed class VerticalLayoutGroup : ScriptComponent, ILayoutElement, ILayoutController
{
    /// <summary>
    /// These four sizes stay 0 until the calculate pass of their axis has run, and keep their last
    /// result until it runs again.
    /// </summary>
    private float _minWidth;
    private float _preferredWidth;
    private float _minHeight;
    private float _preferredHeight;

    private Padding _padding;
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public Padding Padding
    {
        get => _padding;
        set { _padding = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public float Spacing
    {
        get => _spacing;
        set { _spacing = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set { _childControlWidth = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set { _childControlHeight = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public float MinWidth => _minWidth;

    public float PreferredWidth => _preferredWidth;

    public float MinHeight => _minHeight;

    public float PreferredHeight => _preferredHeight;

    public void CalculateLayoutInputHorizontal()
    {
        float min = 0f;
        float preferred = 0f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }
            float current = child.Size.X;
            // Children share one column, so the widest decides: widths 80 and 120 give 120, not
            // 200.
            min = MathF.Max(min, ChildControlWidth ? LayoutRebuilder.GetMinSize(child, RectAxis.Horizontal) : current);
            preferred = MathF.Max(preferred, ChildControlWidth ? LayoutRebuilder.GetPreferredSize(child, RectAxis.Horizontal) : current);
        }
        _minWidth = min + Padding.Horizontal;
        _preferredWidth = preferred + Padding.Horizontal;
    }

    public void CalculateLayoutInputVertical()
    {
        float min = 0f;
        float preferred = 0f;
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }
            float current = child.Size.Y;
            min += ChildControlHeight ? LayoutRebuilder.GetMinSize(child, RectAxis.Vertical) : current;
            preferred += ChildControlHeight ? LayoutRebuilder.GetPreferredSize(child, RectAxis.Vertical) : current;
            count++;
        }
        // Only laid-out children count, so a hidden one leaves no gap: three with spacing 10 give
        // 20, one or none gives 0.
        float gaps = count > 1 ? Spacing * (count - 1) : 0f;
        _minHeight = min + gaps + Padding.Vertical;
        _preferredHeight = preferred + gaps + Padding.Vertical;
    }

    public void SetLayoutHorizontal()
    {
        if (Transform is not RectTransform own)
        {
            return;
        }
        // The width comes from the group's own rectangle, so it must be set before this runs: 200
        // with a horizontal padding of 20 leaves 180.
        float inner = own.Size.X - Padding.Horizontal;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is { } child)
            {
                child.SetInsetAndSizeFromParentEdge(RectEdge.Left, Padding.Left, ChildControlWidth ? inner : child.Size.X);
            }
        }
    }

    public void SetLayoutVertical()
    {
        float y = Padding.Top;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }
            // The group's own height is not consulted, so children are neither shrunk nor
            // stretched to fit it.
            float height = ChildControlHeight ? LayoutRebuilder.GetPreferredSize(child, RectAxis.Vertical) : child.Size.Y;
            child.SetInsetAndSizeFromParentEdge(RectEdge.Top, y, height);
            // With top padding 10, spacing 5 and heights 20 and 30, the children start at 10 and
            // 35.
            y += height + Spacing;
        }
    }

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);

    /// <summary>
    /// All four passes pick children through this filter, so measuring and placing agree on which
    /// ones take part.
    /// </summary>
    private RectTransform? LaidOut(int childIndex) =>
        Transform.GetChild(childIndex) is RectTransform child && child.SceneObject.ActiveInHierarchy ? child : null;
}

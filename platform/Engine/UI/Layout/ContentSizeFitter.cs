/*
 * Changing a fit mode, enabling or disabling queues a rebuild, in which LayoutRebuilder measures
 * the object's elements before this sets the width, and later the height.
 */
namespace Platform.Engine.UI;

/// <summary>Sizes its own rectangle to what the layout elements on its object want, along the axes it fits.</summary>
public sealed class ContentSizeFitter : ScriptComponent, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set { _horizontalFit = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set { _verticalFit = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, HorizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, VerticalFit);

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);

    private void Fit(RectAxis axis, FitMode mode)
    {
        // An unconstrained axis is not written, so it keeps whatever size was last fitted.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }
        // The largest value among enabled elements wins: 80 and 120 give 120, no element gives 0.
        float size = mode == FitMode.MinSize ? LayoutRebuilder.GetMinSize(rect, axis) : LayoutRebuilder.GetPreferredSize(rect, axis);
        // Anchors stay, so 120 across a 300 span stores a size delta of -180.
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}

namespace Platform.Engine.UI;

/// <summary>Sizes its own rectangle to what the layout elements on its object want, along the axes it fits.</summary>
public sealed class ContentSizeFitter : ScriptComponent, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, HorizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, VerticalFit);

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }
        float size = mode == FitMode.MinSize ? LayoutRebuilder.GetMinSize(rect, axis) : LayoutRebuilder.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}

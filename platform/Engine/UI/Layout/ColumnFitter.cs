namespace Platform.Engine.UI;

/// <summary>Keeps its rectangle a column centred in its parent: as wide as the parent up to <see cref="MaxWidth"/>; its vertical placement stays its own.</summary>
/// <remarks>
/// A screen authored for a portrait phone fills a portrait window and stands centred in a landscape one, rather than
/// keeping to the left edge of a canvas far wider than the screen was laid out for.
/// </remarks>
public sealed class ColumnFitter : ScriptComponent, ILayoutSelfController
{
    private float _maxWidth = 720f;

    /// <summary>The widest the column grows, in the parent's units.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set { _maxWidth = value; LayoutRebuilder.MarkLayoutForRebuild(Transform); }
    }

    public void SetLayoutHorizontal()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        float parentWidth = rect.Parent is RectTransform parent ? parent.Size.X : 0f;
        float width = MathF.Max(0f, MathF.Min(_maxWidth, parentWidth));
        // Each change places the whole column again, so a rebuild at the same size changes nothing.
        if (rect.AnchorMin.X == 0.5f && rect.AnchorMax.X == 0.5f && rect.Pivot.X == 0.5f && rect.SizeDelta.X == width && rect.AnchoredPosition.X == 0f)
        {
            return;
        }
        rect.AnchorMin = rect.AnchorMin with { X = 0.5f };
        rect.AnchorMax = rect.AnchorMax with { X = 0.5f };
        rect.Pivot = rect.Pivot with { X = 0.5f };
        rect.SizeDelta = rect.SizeDelta with { X = width };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
    }

    public void SetLayoutVertical()
    {
    }

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(Transform);
}

namespace Platform.Engine.UI;

/// <summary>Runs the layout of a rectangle's hierarchy at once: widths are measured and set, then heights.</summary>
public static class LayoutRebuilder
{
    // One list per nesting level of rebuilds, reused so a rebuild allocates nothing once warmed up.
    // Per thread, not per runtime: it holds only empty lists, and a thread runs one rebuild at a time.
    [ThreadStatic]
    private static Stack<List<RectTransform>>? _spare;

    private static Stack<List<RectTransform>> Spare => _spare ??= new();

    /// <summary>Measures and sets the layout of the rectangle and its active descendants.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var nodes = Spare.Count > 0 ? Spare.Pop() : new List<RectTransform>();
        try
        {
            Collect(root, nodes);
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                CalculateInput(nodes[i], RectAxis.Horizontal);
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                SetLayout(nodes[i], RectAxis.Horizontal);
            }
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                CalculateInput(nodes[i], RectAxis.Vertical);
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                SetLayout(nodes[i], RectAxis.Vertical);
            }
        }
        finally
        {
            nodes.Clear();
            Spare.Push(nodes);
        }
    }

    /// <summary>Marks the layout the rectangle belongs to for rebuild before the next draw; a transform without a rectangle has none.</summary>
    public static void MarkLayoutForRebuild(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            rect.SceneObject.Runtime.Layout.Mark(rect);
        }
    }

    /// <summary>The largest preferred size the object's enabled layout elements give along the axis; 0 when it has none.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) => Largest(rect, axis, preferred: true);

    /// <summary>The largest minimum size the object's enabled layout elements give along the axis; 0 when it has none.</summary>
    public static float GetMinSize(RectTransform rect, RectAxis axis) => Largest(rect, axis, preferred: false);

    private static float Largest(RectTransform rect, RectAxis axis, bool preferred)
    {
        float size = 0f;
        var components = rect.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && HandlerActivity.IsOn(components[i]))
            {
                float value = (axis, preferred) switch
                {
                    (RectAxis.Horizontal, true) => element.PreferredWidth,
                    (RectAxis.Horizontal, false) => element.MinWidth,
                    (_, true) => element.PreferredHeight,
                    _ => element.MinHeight,
                };
                size = MathF.Max(size, value);
            }
        }
        return size;
    }

    private static void Collect(RectTransform rect, List<RectTransform> into)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        into.Add(rect);
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Collect(child, into);
            }
        }
    }

    private static void CalculateInput(RectTransform rect, RectAxis axis)
    {
        var components = rect.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && HandlerActivity.IsOn(components[i]))
            {
                if (axis == RectAxis.Horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void SetLayout(RectTransform rect, RectAxis axis)
    {
        var components = rect.SceneObject.ComponentList;
        // Self controllers size the object before the ones that place its children inside it.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController controller && HandlerActivity.IsOn(components[i]) && (controller is ILayoutSelfController) == (pass == 0))
                {
                    if (axis == RectAxis.Horizontal)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }
    }
}

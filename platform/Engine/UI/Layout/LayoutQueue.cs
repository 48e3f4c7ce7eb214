namespace Platform.Engine.UI;

/// <summary>The layout roots marked for rebuild since the last draw; the runtime rebuilds them just before drawing.</summary>
/// <remarks>
/// A change that alters what layout would compute (a text's content, a group's padding, an element switched on
/// or off) marks the topmost rectangle of the unbroken chain of layout controllers above it, so the whole group
/// that depends on it is measured again once, however many changes the frame made.
/// </remarks>
public sealed class LayoutQueue
{
    private readonly List<RectTransform> _roots = new();
    // Which roots are marked already: a list's search would make a frame that builds thousands of cells, each
    // marking itself, quadratic.
    private readonly HashSet<RectTransform> _marked = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many layout roots wait for the next rebuild.</summary>
    public int Pending => _roots.Count;

    /// <summary>Marks the layout the rectangle belongs to for rebuild before the next draw.</summary>
    public void Mark(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && HasController(parent))
        {
            root = parent;
        }
        if (_marked.Add(root))
        {
            _roots.Add(root);
        }
    }

    /// <summary>Rebuilds every marked layout, including those marked while rebuilding, and forgets them.</summary>
    public void RebuildDirty()
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.IsAlive)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(root);
            }
        }
        _roots.Clear();
        _marked.Clear();
    }

    private static bool HasController(RectTransform rect)
    {
        var components = rect.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && HandlerActivity.IsOn(components[i]))
            {
                return true;
            }
        }
        return false;
    }
}

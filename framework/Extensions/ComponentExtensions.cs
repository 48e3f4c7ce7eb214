using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

/// <summary>Chaining get and set operations on a component's transform and layout rectangle.</summary>
/// <remarks>The setters return the component so calls chain; the rect operations need a component whose transform is a layout rectangle.</remarks>
public static class ComponentExtensions
{
    /// <summary>The component's transform as a layout rectangle, or null when it is a plain transform.</summary>
    public static RectTransform? LayoutRect<T>(this T comp) where T : Component => comp.Transform as RectTransform;

    /// <summary>Rebuilds the layout at once: the component's own rect, or with children every active rect below it, deepest and latest first and its own last.</summary>
    public static T ForceRebuildImmediate<T>(this T comp, bool withChildren = false) where T : Component
    {
        var own = Rect(comp);
        if (!withChildren)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(own);
            return comp;
        }
        var rects = new List<RectTransform>();
        CollectActive(own, rects);
        for (int i = rects.Count - 1; i >= 0; i--)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rects[i]);
        }
        return comp;
    }

    /// <summary>The scene object's own active flag, whatever its parents say.</summary>
    public static bool GetActive<T>(this T comp) where T : Component => comp.SceneObject.ActiveSelf;

    /// <summary>Sets the active flag only when the component and its object exist and the flag differs, so no enable or disable callback runs for nothing.</summary>
    public static T SetActive<T>(this T comp, bool active) where T : Component
    {
        if (EngineObject.Exists(comp) && EngineObject.Exists(comp.SceneObject))
        {
            comp.SceneObject.SetActiveCheck(active);
        }
        return comp;
    }

    public static void SetActiveCheck(this SceneObject comp, bool active)
    {
        if (EngineObject.Exists(comp) && comp.ActiveSelf != active)
        {
            comp.SetActive(active);
        }
    }

    public static Transform? GetParent<T>(this T comp) where T : Component => comp.Transform.Parent;

    public static T SetParent<T>(this T comp, Transform? parent, bool worldPositionStays = false) where T : Component
    {
        comp.Transform.SetParent(parent, worldPositionStays);
        return comp;
    }

    public static Vector3 GetPosition<T>(this T comp) where T : Component => comp.Transform.Position;

    public static T SetPosition<T>(this T comp, Vector3 position) where T : Component
    {
        comp.Transform.Position = position;
        return comp;
    }

    public static Vector3 GetLocalPosition<T>(this T comp) where T : Component => comp.Transform.LocalPosition;

    public static T SetLocalPosition<T>(this T comp, Vector3 localPosition) where T : Component
    {
        comp.Transform.LocalPosition = localPosition;
        return comp;
    }

    public static Vector2 GetAnchorPosition<T>(this T comp) where T : Component => Rect(comp).AnchoredPosition;

    public static T SetAnchorPosition<T>(this T comp, Vector2 anchoredPosition) where T : Component
    {
        Rect(comp).AnchoredPosition = anchoredPosition;
        return comp;
    }

    /// <summary>Sets one coordinate of the anchored position: x for the horizontal axis, y for the vertical one.</summary>
    public static T SetAnchorPositionByAxis<T>(this T comp, RectAxis axis, float value) where T : Component
    {
        var rect = Rect(comp);
        var position = rect.AnchoredPosition;
        switch (axis)
        {
            case RectAxis.Horizontal:
                position.X = value;
                break;
            case RectAxis.Vertical:
                position.Y = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(axis), axis, "the axis is horizontal (0) or vertical (1)");
        }
        rect.AnchoredPosition = position;
        return comp;
    }

    public static Vector3 GetEulerAngles<T>(this T comp) where T : Component => comp.Transform.WorldEulerAngles;

    public static T SetEulerAngles<T>(this T comp, Vector3 eulerAngles) where T : Component
    {
        comp.Transform.WorldEulerAngles = eulerAngles;
        return comp;
    }

    public static Vector3 GetLocalEulerAngles<T>(this T comp) where T : Component => comp.Transform.LocalEulerAngles;

    public static T SetLocalEulerAngles<T>(this T comp, Vector3 localEulerAngles) where T : Component
    {
        comp.Transform.LocalEulerAngles = localEulerAngles;
        return comp;
    }

    public static Quaternion GetRotation<T>(this T comp) where T : Component => comp.Transform.Rotation;

    public static T SetRotation<T>(this T comp, Quaternion rotation) where T : Component
    {
        comp.Transform.Rotation = rotation;
        return comp;
    }

    public static Quaternion GetLocalRotation<T>(this T comp) where T : Component => comp.Transform.LocalRotation;

    public static T SetLocalRotation<T>(this T comp, Quaternion localRotation) where T : Component
    {
        comp.Transform.LocalRotation = localRotation;
        return comp;
    }

    /// <summary>The local scale.</summary>
    public static Vector3 GetScale<T>(this T comp) where T : Component => comp.Transform.LocalScale;

    public static T SetScale<T>(this T comp, Vector3 scale) where T : Component
    {
        comp.Transform.LocalScale = scale;
        return comp;
    }

    public static T SetScale<T>(this T comp, float scale) where T : Component => comp.SetScale(new Vector3(scale, scale, scale));

    /// <summary>Resets the world rotation (not the local one).</summary>
    public static T Identity<T>(this T comp) where T : Component
    {
        comp.Transform.Rotation = Quaternion.Identity;
        return comp;
    }

    public static Vector2 GetAnchorMax<T>(this T comp) where T : Component => Rect(comp).AnchorMax;

    public static T SetAnchorMax<T>(this T comp, Vector2 anchorMax) where T : Component
    {
        Rect(comp).AnchorMax = anchorMax;
        return comp;
    }

    public static Vector2 GetAnchorMin<T>(this T comp) where T : Component => Rect(comp).AnchorMin;

    public static T SetAnchorMin<T>(this T comp, Vector2 anchorMin) where T : Component
    {
        Rect(comp).AnchorMin = anchorMin;
        return comp;
    }

    public static Vector2 GetOffsetMin<T>(this T comp) where T : Component => Rect(comp).OffsetMin;

    public static T SetOffsetMin<T>(this T comp, Vector2 offsetMin) where T : Component
    {
        Rect(comp).OffsetMin = offsetMin;
        return comp;
    }

    public static Vector2 GetOffsetMax<T>(this T comp) where T : Component => Rect(comp).OffsetMax;

    public static T SetOffsetMax<T>(this T comp, Vector2 offsetMax) where T : Component
    {
        Rect(comp).OffsetMax = offsetMax;
        return comp;
    }

    public static Vector2 GetPivot<T>(this T comp) where T : Component => Rect(comp).Pivot;

    public static T SetPivot<T>(this T comp, Vector2 pivot) where T : Component
    {
        Rect(comp).Pivot = pivot;
        return comp;
    }

    public static T SetAsFirstSibling<T>(this T comp) where T : Component
    {
        comp.Transform.SetAsFirstSibling();
        return comp;
    }

    public static T SetAsLastSibling<T>(this T comp) where T : Component
    {
        comp.Transform.SetAsLastSibling();
        return comp;
    }

    private static RectTransform Rect(Component comp) =>
        comp.Transform as RectTransform ?? throw new InvalidOperationException($"{comp.SceneObject.Name} has a plain transform, not a layout rectangle");

    private static void CollectActive(Transform t, List<RectTransform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (t is RectTransform rect)
        {
            into.Add(rect);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectActive(t.GetChild(i), into);
        }
    }
}

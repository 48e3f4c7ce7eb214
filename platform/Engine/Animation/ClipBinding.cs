/*
 * Turns a clip's curves, which name their targets by path, into direct references once, so that
 * showing a pose needs no lookup by path or component. Resolve is the only way to get an instance:
 * it checks each curve against the object and keeps those that fit. Sample then writes the kept
 * curves' values for a given time and can be called repeatedly with times in any order, as it
 * keeps no playback state. The set of curves is fixed at Resolve, so a curve bound to the clip or
 * a child added later needs a new binding.
 */
using Platform.Engine.UI;

namespace Platform.Engine;

/// <summary>A clip's curves resolved against one animated object: the transforms and graphics they drive.</summary>
/// <remarks>Curves whose path names no child, or whose property the object lacks, are left out with one warning for the clip and object.</remarks>
internal sealed class ClipBinding
{
    private readonly Bound[] _bound;

    private ClipBinding(Bound[] bound) => _bound = bound;

    public static ClipBinding Resolve(AnimationClip clip, SceneObject root)
    {
        var bound = new List<Bound>(clip.Curves.Count);
        List<string>? skipped = null;
        foreach (var curve in clip.Curves)
        {
            // An empty path means the animated object itself; other paths are looked up from its
            // transform and may give null.
            var target = curve.Path.Length == 0 ? root.Transform : root.Transform.Find(curve.Path);
            Graphic? graphic = null;
            // A missing target ends the test before the switch reads it. The Alpha case also fills
            // graphic, which stays null for the other properties.
            bool fits = target is not null && curve.Property switch
            {
                AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY => target is RectTransform,
                AnimatedProperty.Alpha => (graphic = target.SceneObject.GetComponent<Graphic>()) is not null,
                _ => true,
            };
            if (fits)
            {
                bound.Add(new Bound(target!, graphic, curve.Property, curve.Curve));
            }
            else
            {
                (skipped ??= new()).Add($"{(curve.Path.Length == 0 ? "(itself)" : curve.Path)} {curve.Property}");
            }
        }
        if (skipped is not null)
        {
            EngineLog.LogWarning($"clip {clip.Name} on {root.Name}: curves skipped, their object or property is missing: {string.Join(", ", skipped)}");
        }
        return new ClipBinding([.. bound]);
    }

    /// <summary>Sets every bound property to its curve's value at the time.</summary>
    public void Sample(float time)
    {
        foreach (var b in _bound)
        {
            // Targets can be destroyed after Resolve, so each is checked again on each pass.
            if (!b.Target.IsAlive)
            {
                continue;
            }
            float v = b.Curve.Evaluate(time);
            var t = b.Target;
            switch (b.Property)
            {
                // The casts hold because Resolve admits anchored curves only on a RectTransform.
                case AnimatedProperty.AnchoredPositionX:
                    ((RectTransform)t).AnchoredPosition = ((RectTransform)t).AnchoredPosition with { X = v };
                    break;
                case AnimatedProperty.AnchoredPositionY:
                    ((RectTransform)t).AnchoredPosition = ((RectTransform)t).AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.LocalPositionX:
                    // Only one axis is replaced, so curves on the others add up: from (0, 0, 7), X
                    // = 2 then Y = 5 gives (2, 5, 7).
                    t.LocalPosition = t.LocalPosition with { X = v };
                    break;
                case AnimatedProperty.LocalPositionY:
                    t.LocalPosition = t.LocalPosition with { Y = v };
                    break;
                case AnimatedProperty.LocalPositionZ:
                    t.LocalPosition = t.LocalPosition with { Z = v };
                    break;
                case AnimatedProperty.LocalScaleX:
                    t.LocalScale = t.LocalScale with { X = v };
                    break;
                case AnimatedProperty.LocalScaleY:
                    t.LocalScale = t.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.LocalScaleZ:
                    t.LocalScale = t.LocalScale with { Z = v };
                    break;
                case AnimatedProperty.LocalEulerAnglesX:
                    t.LocalEulerAngles = t.LocalEulerAngles with { X = v };
                    break;
                case AnimatedProperty.LocalEulerAnglesY:
                    t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };
                    break;
                case AnimatedProperty.LocalEulerAnglesZ:
                    t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
                    break;
                // The graphic can be gone while its transform lives; then no case matches and the
                // curve is passed over.
                case AnimatedProperty.Alpha when b.Graphic is { IsAlive: true } graphic:
                    graphic.Color = graphic.Color with { A = v };
                    break;
            }
        }
    }

    private readonly record struct Bound(Transform Target, Graphic? Graphic, AnimatedProperty Property, AnimationCurve Curve);
}

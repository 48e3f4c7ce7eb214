/*
 * Builds tweeners through Tweens.To from a getter and setter that close over a component, then
 * makes that component the target. Tweens.Kill can therefore find them by it, and its destruction
 * ends them. The start value is read at the first step past any delay, not at the call.
 */
using System.Numerics;
using Platform.Engine.UI;

namespace Platform.Engine.Tweening;

/// <summary>Tweens of the usual properties of transforms, layout rectangles, images and graphics, each targeting its component.</summary>
public static class TweenShortcuts
{
    /// <summary>
    /// A duration of 0 reaches the end value in that first step; a negative one throws.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// One factor for all three axes: 2 ends at (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float endValue, float duration) => transform.ScaleTo(new Vector3(endValue), duration);

    public static Tweener<Vector3> MoveLocalTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local Euler angles in degrees, component by component (350 to 10 turns back through 180).</summary>
    public static Tweener<Vector3> RotateLocalTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Tweens.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endDegrees, duration).SetTarget(transform);

    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>
    /// Kill matches by reference, so pass it the image, not its transform.
    /// </summary>
    public static Tweener<float> FillTo(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);

    /// <summary>
    /// Rereads the colour at each step and replaces only alpha, so changes made to red, green or
    /// blue meanwhile survive.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, endAlpha, duration).SetTarget(graphic);
}

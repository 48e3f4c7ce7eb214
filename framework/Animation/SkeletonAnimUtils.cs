using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

public static class SkeletonAnimUtils
{
    /// <summary>Starts the named animation on track 0 of the transform's skeleton, replacing what plays there; a transform without a skeleton is left alone.</summary>
    public static void SetAnimation(Transform transform, string name, bool loop) =>
        transform.SceneObject.GetComponent<SkeletonGraphic>()?.SetAnimation(0, name, loop);
}

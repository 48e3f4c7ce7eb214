using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweening;

namespace Qel;

/// <summary>Pops a root in or out by scaling it, and awaits the pop's length in scaled time.</summary>
/// <remarks>The awaitable ends on the delay, not on the tween, so a tween killed on the way does not hold its caller.</remarks>
public static class PopUIAni
{
    public const float DurTime = 0.2f;

    /// <summary>Scales the root from 0 up to 1.</summary>
    public static async Task Begin(Transform root)
    {
        root.LocalScale = Vector3.Zero;
        SingleTween.Get(root.SceneObject).ShowAni(root.ScaleTo(Vector3.One, DurTime));
        await TimeMgr.Instance.Delay(DurTime);
    }

    /// <summary>Scales the root from where it is down to 0.</summary>
    public static async Task End(Transform root)
    {
        SingleTween.Get(root.SceneObject).ShowAni(root.ScaleTo(Vector3.Zero, DurTime));
        await TimeMgr.Instance.Delay(DurTime);
    }
}

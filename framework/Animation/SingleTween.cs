using Platform.Engine;
using Platform.Engine.Tweening;

namespace Qel;

/// <summary>Keeps at most one running tween for its object: a new one kills the one before where it stands.</summary>
public class SingleTween : ScriptComponent
{
    private Tween? mTween_;

    /// <summary>The object's single tween holder, added when missing.</summary>
    public static SingleTween Get(SceneObject ob) => ob.GetComponent<SingleTween>() ?? ob.AddComponent<SingleTween>();

    public void ShowAni(Tween t)
    {
        mTween_?.Kill();
        mTween_ = t;
    }

    public Tween? GetAni() => mTween_;

    public void ClearAni()
    {
        mTween_?.Kill();
        mTween_ = null;
    }

    protected override void OnDestroy() => ClearAni();
}

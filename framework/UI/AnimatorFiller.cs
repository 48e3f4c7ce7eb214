using Platform.Engine;

namespace Qel.UI;

/// <summary>Plays a page's opening or closing clip on its legacy clip player and lets the caller await its end.</summary>
/// <remarks>
/// Playback failures are logged and swallowed: a page whose clip cannot play opens or closes without it.
/// A wait cancelled because the engine shuts down is no playback failure and ends the call as cancelled.
/// </remarks>
public class AnimatorFiller : ScriptComponent
{
    private AnimationClip? _beginAniClip;
    private AnimationClip? _endAniClip;

    public AnimationClip? BeginAniClip
    {
        get => _beginAniClip;
        set => _beginAniClip = value;
    }

    public AnimationClip? EndAniClip
    {
        get => _endAniClip;
        set => _endAniClip = value;
    }

    /// <summary>The object's clip player, set by <see cref="Get"/>.</summary>
    public Animation? Anim { get; private set; }

    /// <summary>The object's filler with its clip player (added when the object has none), or null when the object has no filler.</summary>
    public static AnimatorFiller? Get(SceneObject ob)
    {
        var filler = ob.GetComponent<AnimatorFiller>();
        if (filler is null)
        {
            return null;
        }
        filler.Anim = ob.GetComponent<Animation>() ?? ob.AddComponent<Animation>();
        return filler;
    }

    public Task PlayBeginAni() => PlayAni(_beginAniClip);

    public Task PlayEndAni() => PlayAni(_endAniClip);

    private async Task PlayAni(AnimationClip? clip)
    {
        if (clip is null)
        {
            return;
        }
        try
        {
            var anim = Anim ?? throw new InvalidOperationException("the filler has no clip player; fetch it with AnimatorFiller.Get");
            string name = clip.Name;
            anim.AddClip(clip, name);
            anim.Clip = clip;
            anim.Play(name);
            // The first frame shows in this frame, not after the next step.
            anim.Sample();
            await Wait.Until(() => !anim.IsAlive || !anim.IsPlaying(name));
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            EngineLog.LogError(string.Format("Page {0} Create Animation Play Failed, Exception = {1}", IsAlive ? SceneObject.Name : string.Empty, ex));
        }
    }
}

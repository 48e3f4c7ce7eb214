namespace Platform.Engine.Tweening;

/// <summary>The live tweens of one runtime, stepped once per frame in the order they were made.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _live = new(256);

    public void Add(Tween tween) => _live.Add(tween);

    /// <summary>Steps every live tween; tweens made during the step join it at once.</summary>
    public void Step(FrameTime time)
    {
        int kept = 0;
        // The count is read on every turn: tweens made by callbacks take their first step in this pass.
        for (int i = 0; i < _live.Count; i++)
        {
            var tween = _live[i];
            if (tween.Step(time))
            {
                _live[kept++] = tween;
            }
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    /// <summary>Kills every top-level tween of the target; returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int killed = 0;
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _live[i];
            if (tween.IsActive && tween.Owner is null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void Clear() => _live.Clear();
}

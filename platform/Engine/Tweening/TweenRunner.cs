namespace Platform.Engine.Tweening;

/// <summary>The live tweens of one runtime, stepped once per frame in the order they were made.</summary>
internal sealed class TweenRunner
{
    private Tween[] _live = new Tween[256];
    private int _count;

    public void Add(Tween tween)
    {
        if (_count == _live.Length)
        {
            Array.Resize(ref _live, _live.Length * 2);
        }
        _live[_count++] = tween;
    }

    /// <summary>Steps every live tween; tweens made during the step join it at once.</summary>
    public void Step(FrameTime time)
    {
        int kept = 0;
        // The count and the array are read on every turn: tweens made by callbacks take their first step in this pass.
        for (int i = 0; i < _count; i++)
        {
            var tween = _live[i];
            if (tween.Step(time))
            {
                // Only a tween behind an ended one moves: a steady frame writes nothing back to the array.
                if (kept != i)
                {
                    _live[kept] = tween;
                }
                kept++;
            }
        }
        // Cleared so that ended tweens, and what they hold, can be collected.
        Array.Clear(_live, kept, _count - kept);
        _count = kept;
    }

    /// <summary>Kills every top-level tween of the target; returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int killed = 0;
        int count = _count;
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

    public void Clear()
    {
        Array.Clear(_live, 0, _count);
        _count = 0;
    }
}

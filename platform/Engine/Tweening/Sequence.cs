using System.Runtime.InteropServices;

namespace Platform.Engine.Tweening;

/// <summary>Tweens and callbacks laid out on one timeline and stepped together.</summary>
/// <remarks>
/// Appending places at the sequence's end, joining at the start of the tween appended or inserted
/// last, inserting at a given time. The sequence runs its timeline without an ease of its own; its
/// tweens keep theirs. Callbacks run when the timeline passes their time going forwards, once per pass.
/// A sequence is built before its first step; a tween in it must have a finite number of loops.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastPlaced;
    private float _renderedAt = -1f;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween) => Place(DurationSeconds, tween);

    /// <summary>Runs the tween alongside the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atTime);
        return Place(atTime, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        RequireUnstarted();
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(TweenCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireUnstarted();
        _entries.Add(new Entry(DurationSeconds, null, callback));
        return this;
    }

    private Sequence Place(double atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireUnstarted();
        if (ReferenceEquals(tween, this) || tween.Owner is not null || tween.Started || !tween.IsActive)
        {
            throw new InvalidOperationException("only a tween that has not begun and belongs to no sequence can be placed in a sequence");
        }
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("a tween that loops forever cannot be placed in a sequence");
        }
        tween.Owner = this;
        _entries.Add(new Entry(atTime, tween, null));
        _lastPlaced = atTime;
        Duration = (float)Math.Max(DurationSeconds, atTime + tween.FullDuration);
        return this;
    }

    private void RequireUnstarted()
    {
        if (Started)
        {
            throw new InvalidOperationException("a sequence cannot change once it has begun");
        }
    }

    private protected override void Startup() { }

    private protected override void Render(float passTime)
    {
        float previous = _renderedAt;
        _renderedAt = passTime;
        // Entries are values side by side: a step reads each one without a hop to an object of its own.
        var entries = CollectionsMarshal.AsSpan(_entries);
        if (passTime < previous)
        {
            // Going back, the later tweens are undone first: where two tweens set one value, the earlier one's shows.
            for (int i = entries.Length - 1; i >= 0; i--)
            {
                if (entries[i].Tween is { } tween)
                {
                    RenderChild(ref entries[i], tween, passTime);
                }
            }
            return;
        }
        for (int i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Tween is { } tween)
            {
                RenderChild(ref entry, tween, passTime);
            }
            else if (previous < entry.Start && entry.Start <= passTime)
            {
                entry.Callback!();
            }
        }
    }

    private static void RenderChild(ref Entry entry, Tween tween, float passTime)
    {
        if (!tween.IsActive)
        {
            return;
        }
        if (tween.IsTargetGone)
        {
            tween.Kill();
            return;
        }
        double local = passTime - entry.Start;
        if (local < 0 && !tween.Started)
        {
            return;
        }
        double at = Math.Clamp(local, 0.0, tween.FullDuration);
        if (at == entry.RenderedAt)
        {
            return;
        }
        entry.RenderedAt = at;
        tween.GoTo(at, forceComplete: false);
    }

    /// <summary>Takes every tween back to its start, the last first, so that the new pass begins as the first one did; its callbacks at 0 run again.</summary>
    private protected override void Restarted()
    {
        Render(0f);
        _renderedAt = -1f;
    }

    private protected override void Ended()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.Kill();
        }
    }

    private struct Entry(double start, Tween? tween, TweenCallback? callback)
    {
        public readonly double Start = start;
        public readonly Tween? Tween = tween;
        public readonly TweenCallback? Callback = callback;
        public double RenderedAt = -1.0;
    }
}

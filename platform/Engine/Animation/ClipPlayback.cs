namespace Platform.Engine;

/// <summary>One clip playing on an object: its time in the pass, the events still due in it, and the pose.</summary>
internal sealed class ClipPlayback
{
    // A frame longer than this many passes of a looping clip skips the passes in between, events and all.
    private const int MaxPassesPerStep = 1000;

    private readonly SceneObject _owner;
    private readonly ClipBinding _binding;
    private int _nextEvent;
    private bool _begun;

    public ClipPlayback(SceneObject owner, AnimationClip clip, ClipBinding binding, WrapMode wrapMode)
    {
        _owner = owner;
        Clip = clip;
        _binding = binding;
        WrapMode = wrapMode;
    }

    public AnimationClip Clip { get; }

    public WrapMode WrapMode { get; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>Whether the clip still plays; a clip played once stops at its end, and so does every clip of length 0.</summary>
    public bool Playing { get; private set; } = true;

    /// <summary>Whether the clip has reached its end and holds there.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>Stops it where it is; an event that is running finishes, the rest of the step is dropped.</summary>
    public void Stop() => Playing = false;

    public void Sample() => _binding.Sample(Time);

    /// <summary>Moves on by the seconds given, calling the events passed, and shows the pose there.</summary>
    public void Advance(float seconds)
    {
        if (!Playing || AtEnd)
        {
            return;
        }
        float length = Clip.Length;
        if (!_begun)
        {
            _begun = true;
            if (!FireThrough(Time))
            {
                return;
            }
        }
        double time = Time + (double)seconds;
        for (int passes = 0; time >= length; passes++)
        {
            if (!FireThrough(length))
            {
                return;
            }
            if (WrapMode != WrapMode.Loop || length <= 0f)
            {
                Time = length;
                AtEnd = true;
                _binding.Sample(length);
                if (WrapMode != WrapMode.ClampForever || length <= 0f)
                {
                    Playing = false;
                }
                return;
            }
            time -= length;
            if (passes >= MaxPassesPerStep)
            {
                time %= length;
            }
            _nextEvent = 0;
            if (!FireThrough(0f))
            {
                return;
            }
        }
        Time = (float)time;
        if (FireThrough(Time))
        {
            _binding.Sample(Time);
        }
    }

    /// <summary>Calls the events of this pass up to and including the time; false when one of them stopped the clip or destroyed its object.</summary>
    private bool FireThrough(float time)
    {
        var events = Clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= time)
        {
            var e = events[_nextEvent++];
            AnimationEventDispatch.Send(_owner, Clip, e);
            if (!Playing || !_owner.IsAlive)
            {
                return false;
            }
        }
        return true;
    }
}

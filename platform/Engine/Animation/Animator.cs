namespace Platform.Engine;

/// <summary>Plays named states, one at a time, each with its clip; leaving a state tells its behaviours.</summary>
public sealed class Animator : ClipPlayer
{
    private readonly List<AnimatorState> _states = new();
    private ClipPlayback? _playback;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state playing or holding its last pose; null before the first play.</summary>
    public AnimatorState? CurrentState { get; private set; }

    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (FindState(state.Name) is not null)
        {
            throw new ArgumentException($"the animator already has a state {state.Name}", nameof(state));
        }
        _states.Add(state);
    }

    /// <summary>Leaves the current state and enters the named one, its clip from the start; an unknown name logs an error and changes nothing.</summary>
    public bool Play(string stateName)
    {
        if (FindState(stateName) is not { } next)
        {
            EngineLog.LogError($"animator of {SceneObject.Name} has no state {stateName}");
            return false;
        }
        Enter(next);
        return true;
    }

    /// <summary>The first behaviour of the type over all states, in state order.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var state in _states)
        {
            foreach (var behaviour in state.Behaviours)
            {
                if (behaviour is T match)
                {
                    return match;
                }
            }
        }
        return null;
    }

    /// <summary>Every behaviour of the type over all states, in state order.</summary>
    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var found = new List<T>();
        foreach (var state in _states)
        {
            found.AddRange(state.Behaviours.OfType<T>());
        }
        return found;
    }

    internal override void Advance(float deltaTime)
    {
        var playback = _playback;
        if (playback is null || CurrentState is not { } state)
        {
            return;
        }
        playback.Advance(deltaTime);
        if (playback.AtEnd && ReferenceEquals(playback, _playback) && state.NextState is { } nextName)
        {
            Play(nextName);
        }
    }

    private AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    private void Enter(AnimatorState next)
    {
        if (CurrentState is { } leaving)
        {
            CurrentState = null;
            _playback?.Stop();
            _playback = null;
            foreach (var behaviour in leaving.Behaviours)
            {
                Notify(() => behaviour.OnStateExit(this, leaving));
            }
        }
        CurrentState = next;
        _playback = next.Clip is { } clip ? Begin(clip, clip.WrapMode) : null;
        foreach (var behaviour in next.Behaviours)
        {
            Notify(() => behaviour.OnStateEnter(this, next));
        }
    }

    private static void Notify(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}

using Platform.Engine;

namespace Qel;

/// <summary>Idle objects kept for reuse, handed out oldest first, with optional hooks on hand-out and return; it has no size limit.</summary>
/// <remarks>
/// Whether an object is idle already is told by identity, not by Equals: two distinct objects that
/// compare equal are both kept, the same object twice is refused. T is therefore a class, since a
/// pool of values would hold copies. Main thread only.
/// </remarks>
public class ObjectPool<T> where T : class, new()
{
    private readonly Queue<T> _objectList = new();
    private readonly Action<T>? _getCall;
    private readonly Action<T>? _releaseCall;
    // Beside the queue, so that a release need not scan it.
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(Action<T>? get, Action<T>? release)
    {
        _getCall = get;
        _releaseCall = release;
    }

    internal int IdleCount => _objectList.Count;

    /// <summary>The oldest idle object, or a new one when none is idle.</summary>
    public T Get()
    {
        T ob;
        if (_objectList.Count == 0)
        {
            ob = new T();
        }
        else
        {
            ob = _objectList.Dequeue();
            _idle.Remove(ob);
        }
        _getCall?.Invoke(ob);
        return ob;
    }

    /// <summary>Takes the object back; an object that is idle already logs an error and changes nothing.</summary>
    public void Release(T ob)
    {
        ArgumentNullException.ThrowIfNull(ob);
        if (_idle.Contains(ob))
        {
            EngineLog.LogError("the object that is already released to pool");
            return;
        }
        _releaseCall?.Invoke(ob);
        _idle.Add(ob);
        _objectList.Enqueue(ob);
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

/// <summary>Base of everything that lives in the engine's world and can be destroyed.</summary>
/// <remarks>
/// Destruction is asked at once and completed at the end of the frame; from the moment it is
/// asked the object counts as absent, so a reference that outlives its object compares equal to
/// null. Callers that hold engine objects test them with <see cref="Exists"/> or the operators.
/// </remarks>
public abstract class EngineObject
{
    private bool _destroyRequested;

    /// <summary>True until destruction of this object (or of what carries it) has been asked.</summary>
    public bool IsAlive => !_destroyRequested;

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Asks the engine to destroy the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!Exists(obj))
        {
            return;
        }
        obj.RequestDestroy();
    }

    internal virtual void MarkDestroyRequested() => _destroyRequested = true;

    private protected abstract void RequestDestroy();

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = !Exists(a);
        bool bAbsent = !Exists(b);
        if (aAbsent || bAbsent)
        {
            return aAbsent && bAbsent;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => Exists(obj);

    // Identity, as .NET's contract asks: two destroyed objects are both absent to the operators, yet a
    // list look-up must still find the one it holds, not the first destroyed one.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => GetType().Name + (IsAlive ? string.Empty : " (destroyed)");
}

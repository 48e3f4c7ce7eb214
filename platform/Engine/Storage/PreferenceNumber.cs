namespace Platform.Engine;

/// <summary>An int, or a float as its bits, held for its key and changed in place by every later write of the same kind.</summary>
/// <remarks>Floats are kept and stored as their bit pattern: SQLite keeps no NaN, and the bits give back exactly the float written.</remarks>
internal sealed class PreferenceNumber(PreferenceKind kind, int bits)
{
    public PreferenceKind Kind { get; } = kind;

    // Written under the pending lock, read from any thread.
    private volatile int _bits = bits;

    public int Bits
    {
        get => _bits;
        set => _bits = value;
    }
}

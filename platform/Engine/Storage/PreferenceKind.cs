namespace Platform.Engine;

/// <summary>The type a preference was written with; stored beside the value, so a read with another type finds nothing.</summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

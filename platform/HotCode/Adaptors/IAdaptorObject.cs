namespace Platform.HotCode;

/// <summary>A host object that stands for a hot object and forwards to it.</summary>
public interface IAdaptorObject
{
    /// <summary>The hot object it stands for; null while none is bound.</summary>
    object? ILInstance { get; }
}

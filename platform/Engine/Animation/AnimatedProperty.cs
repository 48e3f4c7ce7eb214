namespace Platform.Engine;

/// <summary>The properties a clip's curve can drive, each one float.</summary>
public enum AnimatedProperty
{
    AnchoredPositionX,
    AnchoredPositionY,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerAnglesX,
    LocalEulerAnglesY,
    LocalEulerAnglesZ,

    /// <summary>The alpha of the object's graphic.</summary>
    Alpha,
}

namespace Platform.Engine;

/// <summary>What a clip does when its time reaches its length.</summary>
public enum WrapMode
{
    /// <summary>Shows its last pose and stops.</summary>
    Once,

    /// <summary>Starts its next pass from the beginning.</summary>
    Loop,

    /// <summary>Holds its last pose and keeps playing.</summary>
    ClampForever,
}

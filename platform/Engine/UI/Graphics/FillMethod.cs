namespace Platform.Engine.UI;

/// <summary>The direction a filled image grows in as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical = 1,
}

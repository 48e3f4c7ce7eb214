namespace Platform.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width and matching the height by the match rate (0 width, 1 height), on a logarithmic scale.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>Scales so the whole reference resolution fits the screen: the canvas is at least that large.</summary>
    Expand = 1,

    /// <summary>Scales so the reference resolution covers the screen: the canvas is at most that large.</summary>
    Shrink = 2,
}

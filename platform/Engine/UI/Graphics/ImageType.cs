namespace Platform.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple = 0,

    /// <summary>The part of the rectangle given by the fill amount, growing along the fill method.</summary>
    Filled = 1,
}

namespace Platform.Services.Max;

/// <summary>Where a banner sits on the screen; the desktop stand-in draws every banner at the bottom centre.</summary>
public enum MaxBannerPosition
{
    BottomCenter,
}

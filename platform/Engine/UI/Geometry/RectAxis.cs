namespace Platform.Engine.UI;

/// <summary>An axis of a layout rectangle.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

namespace Platform.Engine.UI;

/// <summary>What became of a click that <see cref="EventSystem.Click"/> sent.</summary>
public enum ClickOutcome
{
    /// <summary>Nothing was sent: the object has no layout rectangle, is inactive, or a click at its centre would reach something else.</summary>
    Missed,

    /// <summary>The press, the release and the click reached the object, and none of its handlers took the click.</summary>
    Refused,

    /// <summary>A handler took the click (see <see cref="PointerEventData.Use"/>).</summary>
    Taken,
}

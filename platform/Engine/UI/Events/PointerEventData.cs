using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>The pointer as the event system sees it; one record is kept and passed to every handler.</summary>
/// <remarks>Positions are screen pixels from the top-left.</remarks>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down last.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame, in notches; positive y turns away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What the pointer is over in this frame.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>What the pointer was over when it went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The object that received the press, until the pointer comes up or a drag takes over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the drag of this press goes to, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The innermost object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether releasing now can still be a click: no drag has begun since the press.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in a row on the same object, each within the click interval of the one before.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds since start-up.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Whether a handler has taken the event being delivered; each delivery to an object starts untaken.</summary>
    public bool Used { get; internal set; }

    /// <summary>Says that this handler acted on the event, so whoever sent it knows it was not refused.</summary>
    public void Use() => Used = true;
}

using System.Numerics;

namespace Platform.Engine;

/// <summary>The pointer (mouse or first touch) as the current frame sees it, in screen pixels from the top-left.</summary>
/// <remarks>
/// The host reports the device's state before each frame; the edges (pressed, released) hold for that one frame.
/// A host that also hears each change of the button reports those too, so that a press and release between two
/// frames (a quick tap) is not lost: that frame then has both edges, the press first. A frame takes at most one
/// press and the release after it; changes beyond that wait for the next frames, in order.
/// </remarks>
public sealed class PointerInput
{
    private readonly Queue<bool> _changes = new();
    private bool _reportedDown;
    private float _reportedWheel;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The pointer went up in this frame; when <see cref="Pressed"/> too, it went up after that press.</summary>
    public bool Released { get; private set; }

    /// <summary>Where the pointer went down last.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Vertical wheel movement of this frame, in notches.</summary>
    public float Wheel { get; private set; }

    /// <summary>Reports the device's state; takes effect at the start of the next frame.</summary>
    /// <param name="down">Whether the button is down now; while changes reported by <see cref="ReportChange"/> wait, they decide instead.</param>
    public void Report(Vector2 position, bool down, float wheel = 0f)
    {
        Position = position;
        _reportedDown = down;
        _reportedWheel += wheel;
    }

    /// <summary>Reports one change of the button (down or up), in the order the device made them.</summary>
    public void ReportChange(bool down) => _changes.Enqueue(down);

    internal void BeginFrame()
    {
        bool wasDown = IsDown;
        Pressed = Released = false;
        if (_changes.Count > 0)
        {
            TakeChanges();
        }
        else
        {
            Pressed = _reportedDown && !wasDown;
            Released = !_reportedDown && wasDown;
            IsDown = _reportedDown;
        }
        if (Pressed)
        {
            PressPosition = Position;
        }
        Wheel = _reportedWheel;
        _reportedWheel = 0f;
    }

    private void TakeChanges()
    {
        while (_changes.TryPeek(out bool down))
        {
            if (down != IsDown)
            {
                // A press after this frame's release, or a second release, belongs to the next frame.
                if (down ? Pressed || Released : Released)
                {
                    return;
                }
                Pressed |= down;
                Released |= !down;
                IsDown = down;
            }
            _changes.Dequeue();
        }
    }
}

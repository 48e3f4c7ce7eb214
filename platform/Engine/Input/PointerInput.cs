using System.Numerics;

namespace Platform.Engine;

/// <summary>The pointer (mouse or first touch) as the current frame sees it, in screen pixels from the top-left.</summary>
/// <remarks>The host reports the device's state before each frame; the edges (pressed, released) hold for that one frame.</remarks>
public sealed class PointerInput
{
    private bool _reportedDown;
    private float _reportedWheel;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Where the pointer went down last.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Vertical wheel movement of this frame, in notches.</summary>
    public float Wheel { get; private set; }

    /// <summary>Reports the device's state; takes effect at the start of the next frame.</summary>
    public void Report(Vector2 position, bool down, float wheel = 0f)
    {
        Position = position;
        _reportedDown = down;
        _reportedWheel += wheel;
    }

    internal void BeginFrame()
    {
        Pressed = _reportedDown && !IsDown;
        Released = !_reportedDown && IsDown;
        IsDown = _reportedDown;
        if (Pressed)
        {
            PressPosition = Position;
        }
        Wheel = _reportedWheel;
        _reportedWheel = 0f;
    }
}

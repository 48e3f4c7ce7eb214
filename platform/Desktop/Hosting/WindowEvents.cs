using Platform.Engine;

namespace Platform.Desktop;

/// <summary>Turns each frame's reading of the window into app events: focus changes, pause while minimised, and on close focus loss, pause and quit.</summary>
/// <remarks>
/// Going away, focus is lost before the pause; coming back, the pause ends before focus returns,
/// as on the phones the game runs on, so a listener never sees focus while paused.
/// </remarks>
internal sealed class WindowEvents
{
    private readonly Action<AppEvent> _post;
    private bool _focused = true;
    private bool _paused;
    private bool _closeRequested;

    /// <param name="post">Queues an event for the next frame.</param>
    public WindowEvents(Action<AppEvent> post)
    {
        _post = post;
    }

    public void Observe(bool focused, bool minimized, bool closeRequested)
    {
        if (_closeRequested)
        {
            return;
        }
        if (_paused && !minimized)
        {
            _paused = false;
            _post(AppEvent.Pause(false));
        }
        if (focused != _focused)
        {
            _focused = focused;
            _post(AppEvent.Focus(focused));
        }
        if (!_paused && minimized)
        {
            _paused = true;
            _post(AppEvent.Pause(true));
        }
        // Closing is leaving the app, as a phone leaves it: focus goes, the pause comes, then the quit,
        // so pause handling (saves, notification scheduling) runs at close too. The window keeps
        // asking to close once asked; the engine needs to hear it once.
        if (closeRequested && !_closeRequested)
        {
            _closeRequested = true;
            if (_focused)
            {
                _focused = false;
                _post(AppEvent.Focus(false));
            }
            if (!_paused)
            {
                _paused = true;
                _post(AppEvent.Pause(true));
            }
            _post(AppEvent.Quit());
        }
    }
}

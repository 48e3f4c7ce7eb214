using Platform.Engine;
using Platform.Engine.UI;

namespace Platform.Services.Notifications;

/// <summary>One notification shown in the window: its panel, and how long it has been seen.</summary>
public sealed class Toast
{
    internal Toast(SentNotification notification, SceneObject panel, Graphic[] graphics)
    {
        Notification = notification;
        Panel = panel;
        Graphics = graphics;
        BaseColors = Array.ConvertAll(graphics, static g => g.Color);
    }

    public SentNotification Notification { get; }

    /// <summary>The panel at the top of the window; a click on it dismisses the toast.</summary>
    public SceneObject Panel { get; }

    /// <summary>Seconds it has been shown with the window not minimised.</summary>
    public double Age { get; internal set; }

    /// <summary>1 while it shows in full, falling to 0 as it fades.</summary>
    public float Opacity { get; internal set; } = 1f;

    internal Graphic[] Graphics { get; }

    /// <summary>The colours of <see cref="Graphics"/> in full, which fading scales.</summary>
    internal Color[] BaseColors { get; }
}

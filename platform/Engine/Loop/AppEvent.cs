namespace Platform.Engine;

/// <summary>A window or application event waiting for the next frame.</summary>
public readonly record struct AppEvent(AppEventKind Kind, bool Value)
{
    public static AppEvent Focus(bool focused) => new(AppEventKind.Focus, focused);
    public static AppEvent Pause(bool paused) => new(AppEventKind.Pause, paused);
    public static AppEvent Quit() => new(AppEventKind.Quit, true);
}

public enum AppEventKind
{
    Focus,
    Pause,
    Quit,
}

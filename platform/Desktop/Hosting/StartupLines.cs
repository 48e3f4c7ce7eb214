namespace Platform.Desktop;

/// <summary>The log lines that time the start-up: the window open, its first frame presented, and the first presented frame that shows text.</summary>
/// <remarks>bench/BareWindow writes the same lines, so one script compares the two.</remarks>
public static class StartupLines
{
    public const string WindowOpen = "[Startup] window open";
    public const string FirstPresentedFrame = "[Startup] first presented frame";
    public const string FirstFrameWithText = "[Startup] first frame with text";
}

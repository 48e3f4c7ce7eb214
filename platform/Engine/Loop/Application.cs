namespace Platform.Engine;

/// <summary>The running app as the current runtime sees it.</summary>
public static class Application
{
    /// <summary>The folder where the app keeps its own files between runs.</summary>
    public static string PersistentDataPath => EngineRuntime.Require().Services.PersistentDataPath;

    /// <summary>The folder of the app's shipped data: the content folder.</summary>
    public static string DataPath => EngineRuntime.Require().Services.ContentPath;

    public static bool IsFocused => EngineRuntime.Require().IsFocused;

    public static bool IsPaused => EngineRuntime.Require().IsPaused;

    /// <summary>Asks the host to quit: the quit callbacks run at the next frame, then the loop ends.</summary>
    public static void Quit() => EngineRuntime.Require().Post(AppEvent.Quit());
}

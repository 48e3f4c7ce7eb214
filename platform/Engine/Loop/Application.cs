namespace Platform.Engine;

/// <summary>The running app as the current runtime sees it.</summary>
public static class Application
{
    /// <summary>The folder where the app keeps its own files between runs.</summary>
    public static string PersistentDataPath => EngineRuntime.Require().Services.PersistentDataPath;

    /// <summary>The folder of the app's shipped data: the content folder.</summary>
    public static string DataPath => EngineRuntime.Require().Services.ContentPath;

    /// <summary>The app's version, from the host; the same for every build of one release.</summary>
    public static string Version => EngineRuntime.Require().Services.Identity.Version;

    /// <summary>The app's package identifier, from the host: the name the store knows it by.</summary>
    public static string Identifier => EngineRuntime.Require().Services.Identity.Identifier;

    /// <summary>The wall clock every layer reads "now" from.</summary>
    public static TimeProvider WallClock => EngineRuntime.Require().Services.WallClock;

    /// <summary>Saves in flight off the main thread; quitting waits for them.</summary>
    public static BackgroundSaves BackgroundSaves => EngineRuntime.Require().Services.BackgroundSaves;

    public static bool IsFocused => EngineRuntime.Require().IsFocused;

    public static bool IsPaused => EngineRuntime.Require().IsPaused;

    /// <summary>Asks the host to quit: the quit callbacks run at the next frame, then the loop ends.</summary>
    public static void Quit() => EngineRuntime.Require().Post(AppEvent.Quit());
}

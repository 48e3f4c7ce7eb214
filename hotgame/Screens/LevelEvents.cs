using Platform.Engine;

namespace Hotfix.Tavrino;

/// <summary>The level's path through the analytics: entered, won, failed.</summary>
public static class LevelEvents
{
    public const string Enter = "enter";
    public const string Win = "win";
    public const string Fail = "fail";

    public static void Send(string act, LevelDefinition level, int score) =>
        EngineLog.Log($"[Game] level {level.Number}: {act} ({score})");
}

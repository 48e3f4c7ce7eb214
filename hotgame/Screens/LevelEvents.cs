/*
 * Sends the analytics event for each step of a level, taking the act and score from the caller and
 * the number and order size from the level.
 */
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>The level's path through the analytics: entered, won, failed.</summary>
public static class LevelEvents
{
    public const string Enter = "enter";
    public const string Win = "win";
    public const string Fail = "fail";

    private const string From = "level_list";
    private const string Kind = "pack_order";

    /// <summary>
    /// The highest level is read during the call, so a win must be recorded in GameProgress first
    /// for its event to carry the new value.
    /// </summary>
    public static void Send(string act, LevelDefinition level, int score) =>
        EventUtils.Instance.SendActLevelPathEvent(act, From, Kind, level.Number, level.OrderSize, string.Empty, string.Empty, string.Empty, string.Empty, 0, 0, score, GameProgress.HighestLevel);
}

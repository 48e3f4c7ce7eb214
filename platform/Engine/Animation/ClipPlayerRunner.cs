/*
 * Steps clip players from a list that it compacts during the same pass, so a disabled or dead
 * player is dropped at the next Step.
 */
namespace Platform.Engine;

/// <summary>The enabled clip players of one runtime, stepped once per frame in the order they were enabled.</summary>
internal sealed class ClipPlayerRunner
{
    private readonly List<ClipPlayer> _players = new();

    public void Add(ClipPlayer player)
    {
        // A player disabled and enabled again between steps is still flagged, so it keeps its
        // place.
        if (!player.InRunner)
        {
            player.InRunner = true;
            _players.Add(player);
        }
    }

    public void Step(float deltaTime)
    {
        int kept = 0;
        // Count is read on each turn, so a player added during the step is stepped too.
        for (int i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (!player.WantsSteps || !player.IsAlive)
            {
                player.InRunner = false;
                continue;
            }
            // With A, B, C and B disabled, C moves to slot 1 and the last slot is cut.
            _players[kept++] = player;
            try
            {
                player.Advance(deltaTime);
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        _players.RemoveRange(kept, _players.Count - kept);
    }
}

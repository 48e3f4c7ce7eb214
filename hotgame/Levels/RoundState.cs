/*
 * Where a packing round stands; PackingRound leaves Playing once and never returns.
 */
namespace Hotfix.Tavrino;

public enum RoundState
{
    Playing,
    Won,
    /// <summary>
    /// A wrong item's time penalty can also cause this.
    /// </summary>
    Lost,
}

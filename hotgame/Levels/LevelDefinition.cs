namespace Hotfix.Tavrino;

/// <summary>One level: how many items its order holds and how long the player has to pack them.</summary>
/// <param name="Number">The level's number, from 1.</param>
/// <param name="OrderSize">How many items the order asks for.</param>
/// <param name="Seconds">The time limit, in seconds of game time.</param>
/// <param name="IsRush">A rush order: less time, and the list says so in a line of its own.</param>
public sealed record LevelDefinition(int Number, int OrderSize, float Seconds, bool IsRush);

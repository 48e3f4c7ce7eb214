using Platform.Engine;

namespace Hotfix.Tavrino;

/// <summary>What the player has earned, kept in the preferences: the coins and the highest level won.</summary>
public static class GameProgress
{
    public const string CoinsKey = "Hotfix_Coins";
    public const string HighestLevelKey = "Hotfix_HighestLevel";

    public static int Coins { get; private set; }

    /// <summary>The highest level won; 0 before the first win.</summary>
    public static int HighestLevel { get; private set; }

    /// <summary>Raised after the coins or the highest level change.</summary>
    public static event Action? Changed;

    /// <summary>The highest level that can be played: the one after the highest won.</summary>
    public static int UnlockedLevel => Math.Min(HighestLevel + 1, LevelCatalog.LevelCount);

    public static void Load()
    {
        Coins = Math.Max(0, Preferences.GetInt(CoinsKey));
        HighestLevel = Math.Clamp(Preferences.GetInt(HighestLevelKey), 0, LevelCatalog.LevelCount);
    }

    /// <summary>Adds the coins and, when the level is beyond the highest won, raises it; both are stored at once.</summary>
    public static void Win(int level, int coins)
    {
        HighestLevel = Math.Max(HighestLevel, level);
        AddCoins(coins);
    }

    public static void AddCoins(int coins)
    {
        // Saturates rather than wraps, so a long run of bonuses never turns the purse negative.
        Coins = (int)Math.Min(int.MaxValue, (long)Coins + coins);
        Save();
        Changed?.Invoke();
    }

    public static void Save()
    {
        Preferences.SetInt(CoinsKey, Coins);
        Preferences.SetInt(HighestLevelKey, HighestLevel);
    }
}

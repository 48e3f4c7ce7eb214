namespace Hotfix.Tavrino;

/// <summary>The game's levels: orders grow by one item every other level, time shrinks, and every fourth level is a rush.</summary>
public static class LevelCatalog
{
    public const int LevelCount = 12;

    /// <summary>The kinds of item an order is made of, as the keys of their names in the text tables.</summary>
    public static readonly IReadOnlyList<string> ItemKeys =
        ["Game_Item_Apple", "Game_Item_Bread", "Game_Item_Milk", "Game_Item_Cheese", "Game_Item_Fish", "Game_Item_Egg"];

    public static readonly IReadOnlyList<LevelDefinition> Levels = Build();

    public static LevelDefinition Get(int number) => Levels[number - 1];

    private static LevelDefinition[] Build()
    {
        var levels = new LevelDefinition[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            int number = i + 1;
            bool rush = number % 4 == 0;
            float seconds = MathF.Max(8f, 16f - i * 0.5f);
            levels[i] = new LevelDefinition(number, 3 + i / 2, rush ? MathF.Round(seconds * 0.75f) : seconds, rush);
        }
        return levels;
    }
}

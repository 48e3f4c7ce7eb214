using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>What one cell of the level list shows: the level's number, its order and time, a line for a rush order, and whether it is locked.</summary>
public sealed class LevelCellView
{
    public required IrregularTableViewCell Cell { get; init; }
    public required Image Card { get; init; }
    public required Button Button { get; init; }
    public required LocalizationDynamicText Title { get; init; }
    public required LocalizationDynamicText Info { get; init; }
    public required LocalizationDynamicText Rush { get; init; }
    public required LocalizationDynamicText Lock { get; init; }

    /// <summary>The level shown now; cells are reused for other levels as the list scrolls.</summary>
    public LevelDefinition? Level { get; set; }
}

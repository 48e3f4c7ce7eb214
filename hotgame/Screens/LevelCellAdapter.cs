/*
 * Turns the list's reused cells into level cards. CreateViewObject gives a cell its button and
 * text lines, and InternalSetData writes a level into them each time the cell is bound. The two
 * share the LevelCellView: binding stores the level there, and the tap handler reads it back, so a
 * tap picks the level shown now. Both compare the level with GameProgress.UnlockedLevel.
 */
using System.Numerics;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>Fills the level list's cells: a card per level, taller for a rush order, greyed out while locked.</summary>
public sealed class LevelCellAdapter : IrregularTableViewILCellAdapter<LevelCellView, LevelDefinition>
{
    public const string CellNamePrefix = "Level ";

    private static readonly Color Open = GameUi.Paper;
    private static readonly Color RushCard = Color.FromRgb(0xFCE3C0);
    private static readonly Color LockedCard = Color.FromRgb(0x8C8C8C);
    private static readonly Color LockedInk = Color.FromRgb(0x5A5A5A);

    private readonly Action<LevelDefinition> _onPick;

    public LevelCellAdapter(Action<LevelDefinition> onPick) => _onPick = onPick;

    protected override LevelCellView CreateViewObject(IrregularTableViewCell cell)
    {
        var rect = (RectTransform)cell.Transform;
        // Declared ahead of the view because the tap handler captures the variable; it sees the
        // view assigned below by the time a tap comes.
        LevelCellView? made = null;
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            // Asks about the lock again at the tap: with level 3 the highest won, level 4 is
            // passed on and level 5 is ignored.
            if (made?.Level is { } level && level.Number <= GameProgress.UnlockedLevel)
            {
                _onPick(level);
            }
        });
        made = new LevelCellView
        {
            Cell = cell,
            Card = rect.SceneObject.GetComponent<Image>()!,
            Button = button,
            Title = Line(rect, "Title", 40),
            Info = Line(rect, "Info", 28),
            Rush = Line(rect, "Rush", 28),
            Lock = Line(rect, "Lock", 28),
        };
        return made;
    }

    protected override void InternalSetData(LevelCellView view, LevelDefinition level, int index)
    {
        // A reused cell still holds its last level's look, so colours, texts and the visibility of
        // the optional lines are all set on each binding, not only when they apply.
        view.Level = level;
        bool locked = level.Number > GameProgress.UnlockedLevel;
        view.Cell.SceneObject.Name = CellNamePrefix + level.Number;
        // Locked wins over rush: a locked rush level gets the grey card, though its rush line
        // still shows.
        view.Card.Color = locked ? LockedCard : level.IsRush ? RushCard : Open;
        view.Button.Interactable = !locked;
        var ink = locked ? LockedInk : GameUi.Ink;
        view.Title.SetText("Game_Level", [level.Number]);
        view.Info.SetText("Game_LevelInfo", [level.OrderSize, (int)level.Seconds]);
        view.Rush.SceneObject.SetActive(level.IsRush);
        view.Rush.SetText("Game_Rush", null);
        view.Lock.SceneObject.SetActive(locked);
        view.Lock.SetText("Game_Locked", null);
        foreach (var line in new[] { view.Title, view.Info, view.Rush, view.Lock })
        {
            line.SceneObject.GetComponent<Text>()!.Color = ink;
        }
    }

    private static LocalizationDynamicText Line(RectTransform cell, string name, int fontSize)
    {
        var rect = GameUi.Rect(name, cell);
        // The height follows the font: 40 gives 56 units, 28 gives 39.2.
        rect.SizeDelta = new Vector2(0f, fontSize * 1.4f);
        // The key and the 0 only fill the line until InternalSetData sets its own text.
        return GameUi.Label(rect, "Game_Level", fontSize, TextAlignment.MiddleLeft, [0]);
    }
}

/*
 * Builds a dialog that stays hidden until Show sets its line and activates it. The title and
 * buttons are fixed at Build, while the line changes with each Show. Pressing any button hides the
 * panel and then runs that button's action.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>A card over a shade with a title, a line and up to two buttons: the lost round and the daily bonus.</summary>
public sealed class MessagePanel
{
    private readonly RectTransform _root;
    private readonly LocalizationDynamicText _line;

    private MessagePanel(RectTransform root, LocalizationDynamicText line)
    {
        _root = root;
        _line = line;
    }

    public bool IsShown => EngineObject.Exists(_root) && _root.SceneObject.ActiveSelf;

    public static MessagePanel Build(RectTransform parent, string name, string titleKey, params (string Name, string Key, Action OnClick)[] buttons)
    {
        var root = GameUi.Fill(GameUi.Rect(name, parent));
        GameUi.Panel(root, new Color(0f, 0f, 0f, 0.6f));
        var card = GameUi.Rect("Card", root);
        card.SizeDelta = new System.Numerics.Vector2(560f, 400f);
        GameUi.Panel(card, GameUi.Paper);
        GameUi.Label(GameUi.TopBand(GameUi.Rect("Title", card), 40f, 70f, 20f), titleKey, 44, TextAlignment.MiddleCenter);
        // The title's key only fills the line until the first Show replaces it.
        var line = GameUi.Label(GameUi.TopBand(GameUi.Rect("Line", card), 130f, 60f, 20f), titleKey, 32, TextAlignment.MiddleCenter);
        var panel = new MessagePanel(root, line);
        // Centres the row on the 560-wide card: two buttons take 40 + 230 + 20 + 230 = 520,
        // leaving 40 on the right, and a single one takes 140 + 280 = 420, leaving 140.
        float width = buttons.Length > 1 ? 230f : 280f;
        float left = buttons.Length > 1 ? 40f : 140f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (buttonName, key, onClick) = buttons[i];
            var button = GameUi.Button(card, buttonName, key, GameUi.Accent, () =>
            {
                // Hides before the action, so an action that shows this same panel again leaves it
                // open.
                panel.Hide();
                onClick();
            });
            GameUi.At((RectTransform)button.Transform, left + i * (width + 20f), 270f, width, 90f);
        }
        root.SceneObject.SetActive(false);
        return panel;
    }

    public void Show(string lineKey, object?[]? args)
    {
        _line.SetText(lineKey, args);
        _root.SceneObject.SetActive(true);
    }

    public void Hide() => _root.SceneObject.SetActive(false);
}

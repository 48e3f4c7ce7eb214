using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>The band at the top: coins, highest level, the player's id (or offline), the ad buttons and the language button.</summary>
public sealed class TopBar
{
    public const float Height = 170f;
    public const string LanguageButtonName = "Language Button";

    /// <summary>The slot of the rewarded-ad and interstitial buttons.</summary>
    public const string AdSlotName = "Ad Buttons";

    private readonly LocalizationDynamicText _coins;
    private readonly LocalizationDynamicText _best;

    private TopBar(LocalizationDynamicText coins, LocalizationDynamicText best)
    {
        _coins = coins;
        _best = best;
    }

    /// <summary>The width of the labels on the left, of the ad slot and of the language button, and the gap between them.</summary>
    private const float LabelWidth = 300f;
    private const float ButtonWidth = 170f;
    private const float Margin = 24f;

    /// <summary>The band across the parent's top, its controls in a centred row at most the given width.</summary>
    public static TopBar Build(RectTransform parent, float width, string? playerId)
    {
        var band = GameUi.TopBand(GameUi.Rect("Top Bar", parent), 0f, Height);
        GameUi.Panel(band, Color.FromRgb(0x26304A));
        var bar = GameUi.Column(GameUi.Fill(GameUi.Rect("Top Bar Row", band)), width);
        var coins = GameUi.Label(GameUi.At(GameUi.Rect("Coins", bar), Margin, 16f, LabelWidth, 56f), "Game_Coins", 36, TextAlignment.MiddleLeft, [0], Color.FromRgb(0xFFD35C));
        var best = GameUi.Label(GameUi.At(GameUi.Rect("Best", bar), Margin, 72f, LabelWidth, 40f), "Game_Best", 28, TextAlignment.MiddleLeft, [0], GameUi.Paper);
        var player = GameUi.Rect("Player", bar);
        GameUi.At(player, Margin, 116f, LabelWidth, 40f);
        if (string.IsNullOrEmpty(playerId))
        {
            GameUi.Label(player, "Game_Offline", GameUi.SmallestFontSize, TextAlignment.MiddleLeft, color: GameUi.Dim);
        }
        else
        {
            GameUi.Label(player, "Game_Player", GameUi.SmallestFontSize, TextAlignment.MiddleLeft, [playerId], GameUi.Dim);
        }
        AdButtons.Build(GameUi.AtTopRight(GameUi.Rect(AdSlotName, bar), Margin + ButtonWidth + 12f, 16f, ButtonWidth, 140f));
        var language = GameUi.Button(bar, LanguageButtonName, "Language_Name", GameUi.Accent, NextLanguage, 28);
        GameUi.AtTopRight((RectTransform)language.Transform, Margin, 40f, ButtonWidth, 90f);
        var top = new TopBar(coins, best);
        top.Show();
        return top;
    }

    /// <summary>Shows the current coins and highest level.</summary>
    public void Show()
    {
        _coins.SetText("Game_Coins", [GameProgress.Coins]);
        _best.SetText("Game_Best", [GameProgress.HighestLevel]);
    }

    /// <summary>Switches to the next of the fourteen languages, round the table; every text follows.</summary>
    public static void NextLanguage()
    {
        var manager = LanguageManager.Instance;
        var table = LanguageManager.CodeTable;
        int at = 0;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].Language == manager.CurLanguageType)
            {
                at = i;
            }
        }
        manager.CurLanguageType = table[(at + 1) % table.Count].Language;
    }
}

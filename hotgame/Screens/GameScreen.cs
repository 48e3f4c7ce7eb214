using Platform.Engine;
using Platform.Engine.UI;

namespace Hotfix.Tavrino;

/// <summary>The game on its canvas: the top bar over either the level list or a round, and the panels that open over both.</summary>
public sealed class GameScreen
{
    public const string LostPanelName = "Lost Panel";
    public const string BonusPanelName = "Daily Bonus Panel";
    public const string RetryButtonName = "Retry Button";
    public const string ToListButtonName = "To List Button";
    public const string CollectButtonName = "Collect Button";

    public const int DailyBonusCoins = 50;

    private readonly TopBar _top;
    private readonly LevelListPage _list;
    private readonly PlayPage _play;
    private readonly MessagePanel _lost;
    private readonly MessagePanel _bonus;
    private LevelDefinition? _lastLevel;
    private int _rounds;

    /// <param name="width">The width of the column the bar's controls and the pages keep to: the canvas's reference width, so a landscape window shows them in its middle.</param>
    private GameScreen(RectTransform root, float width, string? playerId)
    {
        Root = root;
        GameUi.Panel(root, Color.FromRgb(0x1B2133));
        _top = TopBar.Build(root, width, playerId);
        var pages = GameUi.Column(GameUi.Fill(GameUi.Rect("Pages", root), 0f, 0f, 0f, TopBar.Height + 16f), width);
        _list = LevelListPage.Build(pages, Play);
        _play = PlayPage.Build(pages, ShowList, RoundOver);
        GameSuccessView.GetInstance().Build(root, ShowList);
        _lost = MessagePanel.Build(root, LostPanelName, "Game_Fail",
            (RetryButtonName, "Game_Retry", () => Play(_lastLevel!)),
            (ToListButtonName, "Game_Back", ShowList));
        _bonus = MessagePanel.Build(root, BonusPanelName, "Game_DailyBonus",
            (CollectButtonName, "Game_Collect", () => GameProgress.AddCoins(DailyBonusCoins)));
        GameProgress.Changed += _top.Show;
    }

    /// <summary>The screen's own object, under the root canvas.</summary>
    public RectTransform Root { get; }

    /// <summary>The screen once it has been built; none before.</summary>
    public static GameScreen? Current { get; private set; }

    public LevelListPage List => _list;

    public PlayPage PlayPage => _play;

    /// <summary>Builds the screen under the canvas and shows the level list once the table has taken its layout.</summary>
    public static async Task<GameScreen> BuildAsync(Canvas canvas, string? playerId)
    {
        if (Current is { } earlier)
        {
            GameProgress.Changed -= earlier._top.Show;
        }
        var root = GameUi.Fill(GameUi.Rect("Game Screen", canvas.Transform));
        var screen = new GameScreen(root, canvas.ReferenceResolution.X, playerId);
        Current = screen;
        // The table takes its layout in its Start, which must come before it loads.
        await Wait.NextFrame();
        screen._list.Refresh();
        EngineLog.Log("[Game] the level list shows");
        return screen;
    }

    /// <summary>Opens the daily bonus panel.</summary>
    public void OpenDailyBonus() => _bonus.Show("Game_DailyBonusLine", [DailyBonusCoins]);

    private void Play(LevelDefinition level)
    {
        _lastLevel = level;
        _list.Root.SceneObject.SetActive(false);
        _play.Play(new PackingRound(level, unchecked(level.Number * 7919 + _rounds++)));
        LevelEvents.Send(LevelEvents.Enter, level, 0);
    }

    private void RoundOver(PackingRound round)
    {
        if (round.State == RoundState.Won)
        {
            int reward = round.Reward;
            GameProgress.Win(round.Level.Number, reward);
            LevelEvents.Send(LevelEvents.Win, round.Level, reward);
            GameSuccessView.GetInstance().Show(reward);
        }
        else
        {
            LevelEvents.Send(LevelEvents.Fail, round.Level, 0);
            _lost.Show("Game_FailLine", [round.Packed, round.Order.Count]);
        }
    }

    private void ShowList()
    {
        _play.SceneObject.SetActive(false);
        _list.Root.SceneObject.SetActive(true);
        _list.Refresh();
    }
}

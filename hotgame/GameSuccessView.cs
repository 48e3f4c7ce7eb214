using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweening;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>The view shown when a level is won: a card that springs open as it fades in, with the coins won counting up.</summary>
/// <remarks>The shell's debug button calls <see cref="GetInstance"/> and <see cref="PlayOpenTween"/> by name, to replay the animation.</remarks>
public sealed class GameSuccessView
{
    public const string ContinueButtonName = "Continue Button";

    private const float CardFromScale = 0.35f;
    private const float CardBigScale = 1.15f;
    private const float CardToBigTime = 0.45f;
    private const float CardToSmallTime = 0.2f;
    private const float FadeStartTime = 0.1f;
    private const float FadeTime = 0.4f;
    private const float CountStartTime = 0.45f;
    private const float CountTime = 0.8f;
    private const float ShadeAlpha = 0.6f;

    private static GameSuccessView? _instance;

    private RectTransform? _root;
    private Image? _shade;
    private RectTransform? _card;
    private Image? _cardImage;
    private LocalizationDynamicText? _coins;
    private Sequence? _open;
    private int _reward;

    private GameSuccessView()
    {
    }

    public static GameSuccessView GetInstance() => _instance ??= new GameSuccessView();

    /// <summary>The coins the counter shows at the end of the opening.</summary>
    public int Reward => _reward;

    /// <summary>Whether the view is on screen.</summary>
    public bool IsShown => EngineObject.Exists(_root) && _root.SceneObject.ActiveSelf;

    /// <summary>Builds the view, hidden, over the whole of the parent; a later build replaces the earlier one.</summary>
    public void Build(RectTransform parent, Action onContinue)
    {
        _open?.Kill();
        _root = GameUi.Fill(GameUi.Rect("Game Success View", parent));
        _shade = GameUi.Panel(_root, new Color(0f, 0f, 0f, ShadeAlpha));
        _card = GameUi.Rect("Card", _root);
        _card.SizeDelta = new Vector2(560f, 460f);
        _cardImage = GameUi.Panel(_card, GameUi.Paper);
        GameUi.Label(GameUi.TopBand(GameUi.Rect("Title", _card), 40f, 70f, 20f), "Game_Win", 48, TextAlignment.MiddleCenter);
        _coins = GameUi.Label(GameUi.TopBand(GameUi.Rect("Coins Won", _card), 150f, 80f, 20f), "Game_Reward", 56, TextAlignment.MiddleCenter, [0], Color.FromRgb(0xC8860A));
        var button = GameUi.Button(_card, ContinueButtonName, "Game_Continue", GameUi.Accent, () =>
        {
            _open?.Complete();
            _root?.SceneObject.SetActive(false);
            onContinue();
        });
        GameUi.At((RectTransform)button.Transform, 140f, 320f, 280f, 90f);
        _root.SceneObject.SetActive(false);
    }

    /// <summary>Shows the view for a win of the given coins.</summary>
    public void Show(int reward)
    {
        _reward = reward;
        PlayOpenTween();
    }

    /// <summary>Plays the view's opening: the card grows past its size and settles as the shade and card fade in, then the coins count up from 0.</summary>
    public void PlayOpenTween()
    {
        if (!EngineObject.Exists(_root) || _card is null || _shade is null || _cardImage is null || _coins is null)
        {
            EngineLog.Log("GameSuccessView: nothing to open before the game screen is built");
            return;
        }
        _open?.Kill();
        _root.SceneObject.SetActive(true);
        _card.LocalScale = new Vector3(CardFromScale, CardFromScale, 1f);
        _shade.Color = _shade.Color with { A = 0f };
        _cardImage.Color = _cardImage.Color with { A = 0f };
        var coins = _coins;
        coins.SetText("Game_Reward", [0]);
        int shown = 0;
        _open = Tweens.Sequence()
            .Append(_card.ScaleTo(new Vector3(CardBigScale, CardBigScale, 1f), CardToBigTime))
            .Append(_card.ScaleTo(Vector3.One, CardToSmallTime))
            .Insert(FadeStartTime, _shade.FadeTo(ShadeAlpha, FadeTime))
            .Insert(FadeStartTime, _cardImage.FadeTo(1f, FadeTime))
            .Insert(CountStartTime, Tweens.To(() => shown, value =>
            {
                if (value != shown)
                {
                    shown = value;
                    coins.SetText("Game_Reward", [value]);
                }
            }, _reward, CountTime));
    }
}

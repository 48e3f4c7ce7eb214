/*
 * Builds one screen in code and sets two kinds of motion going on it: endless tweens that need no
 * further control, and a loop that takes the page and the dialog through a fixed order of awaited
 * steps. RunAsync loads the font and clips, builds the page and the dialog, and only then starts
 * the motions, which need the squares and the bar the page build leaves behind. The properties
 * that expose these parts are null until that build reaches them. The button's handler drives the
 * same dialog as the loop, so the two can overlap.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweening;
using Platform.Engine.UI;
using Qel;
using Qel.UI;
using Tavrino;
using static Shell.SceneUi;

namespace Shell;

/// <summary>Shows the UI animations in motion: a page that opens and closes by its clips, a dialog that pops in and out,
/// squares that move along one path with different eases, a bar filled by a sequence of tweens, and a spinner.</summary>
/// <remarks>
/// The page and the dialog follow a timeline that repeats by itself; the squares, the bar and the spinner never stop.
/// The button pops the dialog in and out at any time; the dialog's single tween lets the newest pop win.
/// </remarks>
internal sealed class AnimDemo : ScriptComponent
{
    public const string FontAddress = "Fonts/NotoSans-Regular";
    public const string PageOpenAddress = "Common/Animation/PageOpen";
    public const string PageCloseAddress = "Common/Animation/PageClose";

    /// <summary>Seconds the dialog stays up in the timeline, and the pauses around it.</summary>
    public const float DialogSeconds = 2.5f;
    /// <summary>
    /// Used twice in a cycle, before the dialog pops in and after it has popped out.
    /// </summary>
    public const float PauseSeconds = 0.3f;
    /// <summary>
    /// The wait after the page has closed, before the next cycle opens it.
    /// </summary>
    public const float ClosedSeconds = 1.2f;

    /// <summary>Logged each time the dialog has popped up to its full size.</summary>
    public const string PoppedLine = "Anim demo: dialog popped";

    /// <summary>The key of the custom ease the last square takes from the curve provider.</summary>
    public const string CurveKey = "Overshoot";

    private const int Background = 0x1F2D5C;

    /// <summary>
    /// One way along the lane; there and back takes 3.2 s.
    /// </summary>
    private const float SquareSeconds = 1.6f;
    /// <summary>
    /// Both ends are centres of a square, measured from the page's left edge, which makes the path
    /// 360 long.
    /// </summary>
    private const float LaneStart = 230f;
    private const float LaneEnd = 590f;

    /// <summary>
    /// The last entry's ease is not used: StartMotions gives the last square the custom curve by
    /// its position. A new lane therefore belongs before it.
    /// </summary>
    private static readonly (string Label, Ease Ease)[] Lanes =
    [
        ("Linear", Ease.Linear),
        ("OutQuad", Ease.OutQuad),
        ("OutBounce", Ease.OutBounce),
        ("Curve", Ease.Linear),
    ];

    /// <summary>
    /// In the order of Lanes, so that one index serves both.
    /// </summary>
    private readonly List<RectTransform> _squares = new();
    private Font? _font;

    public RectTransform? Page { get; private set; }

    public RectTransform? Dialog { get; private set; }

    public IReadOnlyList<RectTransform> Squares => _squares;

    public Image? BarFill { get; private set; }

    public RectTransform? Spinner { get; private set; }

    public Button? PopButton { get; private set; }

    /// <summary>Completed runs of the timeline.</summary>
    public int Cycles { get; private set; }

    protected override void Start() => RunAsync().Forget();

    private async Task RunAsync()
    {
        _font = await Assets.LoadAsync<Font>(FontAddress);
        var open = await Assets.LoadAsync<AnimationClip>(PageOpenAddress);
        var close = await Assets.LoadAsync<AnimationClip>(PageCloseAddress);
        var screen = SceneUi.NewScreen(Background);
        var header = Label("Header", screen, new Vector2(360f, 50f), new Vector2(680f, 60f), 40);
        header.Content = "Tweens and clips";
        var filler = BuildPage(screen, open, close);
        BuildDialog(screen);
        StartMotions();
        // Each step is awaited, so the next begins when it has ended. The fixed waits add up to
        // 0.3 + 2.5 + 0.3 + 1.2 = 4.3 s a cycle, on top of the animations themselves. The
        // condition is read only between cycles.
        while (IsAlive)
        {
            await filler.PlayBeginAni();
            await TimeMgr.Instance.Delay(PauseSeconds);
            await PopUIAni.Begin(Dialog!);
            // Written by the timeline alone; a pop from the button logs nothing.
            EngineLog.Log(PoppedLine);
            await TimeMgr.Instance.Delay(DialogSeconds);
            await PopUIAni.End(Dialog!);
            await TimeMgr.Instance.Delay(PauseSeconds);
            await filler.PlayEndAni();
            await TimeMgr.Instance.Delay(ClosedSeconds);
            Cycles++;
        }
    }

    private AnimatorFiller BuildPage(RectTransform screen, AnimationClip? open, AnimationClip? close)
    {
        Page = RectTransform.New("Page", screen);
        Page.SizeDelta = new Vector2(660f, 1080f);
        Page.AnchoredPosition = Vector2.Zero;
        Page.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x2E3650);
        Page.SceneObject.AddComponent<AnimatorEventSender>();
        AnimatorEventSender.Bind(Page.SceneObject, e => EngineLog.Log($"Anim demo: page {e.StringParameter}"));
        Page.SceneObject.AddComponent<AnimatorFiller>();
        // The component was added just above, which is why the result is taken as present.
        var filler = AnimatorFiller.Get(Page.SceneObject)!;
        filler.BeginAniClip = open;
        filler.EndAniClip = close;

        Label("Eases", Page, new Vector2(330f, 50f), new Vector2(600f, 50f), 32).Content = "Eases along one path";
        for (int i = 0; i < Lanes.Length; i++)
        {
            // The four lanes lie at 120, 210, 300 and 390, above the next heading at 500; a fifth
            // at 480 would run into it.
            float y = 120f + i * 90f;
            Label(Lanes[i].Label, Page, new Vector2(110f, y), new Vector2(180f, 50f), 26).Content = Lanes[i].Label;
            // The track is 420 wide around 410, so it runs from 200 to 620. A square 56 wide
            // reaches from 202 at the start to 618 at the end and stays just within it.
            var track = Place("Track " + Lanes[i].Label, Page, new Vector2((LaneStart + LaneEnd) / 2f, y), new Vector2(LaneEnd - LaneStart + 60f, 6f));
            track.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x4A5478);
            var square = Place("Square " + Lanes[i].Label, Page, new Vector2(LaneStart, y), new Vector2(56f, 56f));
            square.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x6FC3FF);
            _squares.Add(square);
        }

        Label("Sequence", Page, new Vector2(330f, 500f), new Vector2(600f, 50f), 32).Content = "A sequence fills the bar";
        var bar = Place("Bar", Page, new Vector2(330f, 570f), new Vector2(560f, 44f));
        bar.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x1B2033);
        // Has the bar's own place and size, so a fill amount of 1 covers the bar exactly.
        var fill = Place("Bar Fill", Page, new Vector2(330f, 570f), new Vector2(560f, 44f));
        BarFill = fill.SceneObject.AddComponent<Image>();
        BarFill.Color = Color.FromRgb(0x7BD88F);
        BarFill.Type = ImageType.Filled;
        BarFill.FillAmount = 0f;

        Label("Rotate", Page, new Vector2(330f, 660f), new Vector2(600f, 50f), 32).Content = "Rotate spins about y";
        Spinner = Place("Spinner", Page, new Vector2(330f, 780f), new Vector2(150f, 150f));
        Spinner.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0xFFB454);
        Spinner.SceneObject.AddComponent<Rotate>();

        var button = Place("Pop Button", Page, new Vector2(330f, 970f), new Vector2(380f, 84f));
        button.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0x5B6CFF);
        PopButton = button.SceneObject.AddComponent<Button>();
        // Not awaited, so further presses can start while an earlier pop is still running.
        PopButton.OnClick.AddListener(() => PopDialogAsync().Forget());
        var caption = Label("Caption", button, new Vector2(190f, 42f), new Vector2(380f, 84f), 30);
        caption.Content = "Pop the dialog";
        return filler;
    }

    private void BuildDialog(RectTransform screen)
    {
        // A child of the screen and not of the page, so the page's clips do not carry it along.
        Dialog = RectTransform.New("Dialog", screen);
        Dialog.SizeDelta = new Vector2(500f, 300f);
        Dialog.AnchoredPosition = new Vector2(0f, 60f);
        // Scale zero keeps the dialog out of sight until the first pop scales it up.
        Dialog.LocalScale = Vector3.Zero;
        Dialog.SceneObject.AddComponent<Image>().Color = Color.FromRgb(0xF4F1E8);
        var title = Label("Title", Dialog, new Vector2(250f, 80f), new Vector2(460f, 60f), 40);
        title.Content = "Dialog";
        // Label makes its text white, which would hardly show on the dialog's light ground.
        title.Color = Color.FromRgb(0x1B2033);
        var body = Label("Body", Dialog, new Vector2(250f, 190f), new Vector2(460f, 100f), 26);
        body.Content = "Popped in and out by scale";
        body.Color = Color.FromRgb(0x3A4566);
    }

    private void StartMotions()
    {
        var curves = SceneObject.AddComponent<CurveProvider>();
        // Has to be in the list before the loop below asks for it by key. The values are shares of
        // the way from 230 to 590: 1.15 takes the square past the end to 644, 0.95 back to 572,
        // and 1 settles it on 590.
        curves.CurveList.Add(new CurveProvider.Pars
        {
            Key = CurveKey,
            Curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.55f, 1.15f), new Keyframe(0.8f, 0.95f), new Keyframe(1f, 1f)),
        });
        for (int i = 0; i < _squares.Count; i++)
        {
            var square = _squares[i];
            // Only X changes, so each square keeps to its lane; -1 repeats without end and Yoyo
            // sends it back the way it came.
            var tween = square.AnchorPosTo(square.AnchoredPosition with { X = LaneEnd }, SquareSeconds).SetLoops(-1, LoopType.Yoyo);
            if (i == _squares.Count - 1)
            {
                tween.SetEase(curves.Get(CurveKey)!);
            }
            else
            {
                tween.SetEase(Lanes[i].Ease);
            }
        }
        var bar = BarFill!;
        // The fills and pauses run one after another: 0.6 + 0.25 + 0.4 + 0.25 + 0.5 + 0.6 = 2.6 s
        // a round, the last pause leaving the full bar in view before the sequence repeats.
        Tweens.Sequence()
            .Append(bar.FillTo(0.35f, 0.6f))
            .AppendInterval(0.25f)
            .Append(bar.FillTo(0.7f, 0.4f).SetEase(Ease.InOutCubic))
            .AppendInterval(0.25f)
            .Append(bar.FillTo(1f, 0.5f).SetEase(Ease.OutBounce))
            .AppendInterval(0.6f)
            .SetLoops(-1);
    }

    /// <summary>
    /// Keeps its own time beside the timeline: the dialog goes 1 s after it is up, even when the
    /// timeline would have held it for 2.5 s.
    /// </summary>
    private async Task PopDialogAsync()
    {
        await PopUIAni.Begin(Dialog!);
        await TimeMgr.Instance.Delay(1f);
        await PopUIAni.End(Dialog!);
    }

    /// <summary>
    /// The text comes back without content, which the caller sets. The font must be loaded by then,
    /// since it is assigned here once.
    /// </summary>
    private Text Label(string name, RectTransform parent, Vector2 fromTopLeft, Vector2 size, int fontSize)
    {
        var text = Place(name, parent, fromTopLeft, size).SceneObject.AddComponent<Text>();
        text.Font = _font;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        return text;
    }
}

/*
 * Runs one packing round on screen. Build lays out the page once and leaves it hidden; Play then
 * binds a PackingRound to it and shows it. Two paths move the round on: Press, from the shelf
 * buttons, and Update, which ticks the clock unless an ad covers the game. Whichever takes the
 * round out of the Playing state calls End, which drops the round and hands it to the callback
 * given to Build.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Hotfix.Tavrino;

/// <summary>One round on screen: the order to pack, the time left, and a shelf with a button per kind of item.</summary>
/// <remarks>A hot component: the engine runs its Update, which lets the round's time pass.</remarks>
public sealed class PlayPage : ScriptComponent
{
    public const string ItemButtonPrefix = "Item ";
    public const string BackButtonName = "Back Button";

    private const int OrderColumns = 4;
    private const int ShelfColumns = 3;
    private const float SlotWidth = 150f;
    private const float SlotHeight = 70f;
    private const float ShelfWidth = 200f;
    private const float ShelfHeight = 110f;
    private const float Gap = 16f;

    private static readonly Color SlotOpen = Color.FromRgb(0xFFFFFF);
    private static readonly Color SlotPacked = Color.FromRgb(0x7ACB7A);

    private PackingRound? _round;
    private FullScreenAdCover? _adCover;
    private Parts? _refs;
    private Action<PackingRound>? _onOver;
    /// <summary>
    /// The whole seconds now on screen, or -1 when the next ShowSeconds must write the text
    /// whatever the value.
    /// </summary>
    private int _shownSeconds;

    public static PlayPage Build(RectTransform parent, Action onBack, Action<PackingRound> onOver)
    {
        var root = GameUi.Fill(GameUi.Rect("Play", parent), 24f, 24f, 24f, 0f);
        GameUi.Panel(root, Color.FromRgb(0xDCE8F4));
        var title = GameUi.Label(GameUi.TopBand(GameUi.Rect("Title", root), 20f, 60f, 24f), "Game_Level", 44, TextAlignment.MiddleCenter, [1]);
        var time = GameUi.Label(GameUi.TopBand(GameUi.Rect("Time", root), 90f, 50f, 24f), "Game_Time", 34, TextAlignment.MiddleCenter, [0]);
        GameUi.Label(GameUi.TopBand(GameUi.Rect("Hint", root), 150f, 44f, 24f), "Game_Pack", 28, TextAlignment.MiddleCenter);
        // Room for two rows of four slots: 4 × 150 + 3 × 16 = 648 wide and 2 × 70 + 16 = 156 high.
        var order = GameUi.AtTopCentre(GameUi.Rect("Order", root), 210f, OrderColumns * SlotWidth + (OrderColumns - 1) * Gap, 2 * SlotHeight + Gap);
        var shelf = GameUi.AtTopCentre(GameUi.Rect("Shelf", root), 420f, ShelfColumns * ShelfWidth + (ShelfColumns - 1) * Gap, 2 * ShelfHeight + Gap);
        // The component is created by AddComponent, not by a constructor with arguments, so its
        // references, callback and ad cover are assigned at the end of Build and are nullable
        // until then.
        var page = root.SceneObject.AddComponent<PlayPage>();
        for (int i = 0; i < LevelCatalog.ItemKeys.Count; i++)
        {
            // Each button needs its own copy: the handlers would otherwise share the loop variable
            // and all press the value it ends on.
            int item = i;
            string key = LevelCatalog.ItemKeys[i];
            // Cuts the first ten characters, the length of "Game_Item_", off the key to name the
            // button; a shorter key would throw here.
            var button = GameUi.Button(shelf, ItemButtonPrefix + key["Game_Item_".Length..], key, GameUi.Accent, () => page.Press(item));
            // Fills the shelf row by row: item 4 lands in column 1 of row 1, at 216 across and 126
            // down.
            GameUi.At((RectTransform)button.Transform, (i % ShelfColumns) * (ShelfWidth + Gap), (i / ShelfColumns) * (ShelfHeight + Gap), ShelfWidth, ShelfHeight);
        }
        var back = GameUi.Button(root, BackButtonName, "Game_Back", Color.FromRgb(0x6B6B6B), onBack);
        GameUi.AtTopCentre((RectTransform)back.Transform, 720f, 240f, 80f);
        page._refs = new Parts(title, time, BuildSlots(order));
        page._onOver = onOver;
        page._adCover = new FullScreenAdCover();
        root.SceneObject.SetActive(false);
        return page;
    }

    /// <summary>The round being played; none between rounds.</summary>
    public PackingRound? Round => _round;

    /// <summary>Starts a round of the level and shows it.</summary>
    public void Play(PackingRound round)
    {
        _round = round;
        var refs = _refs!;
        refs.Title.SetText("Game_Level", [round.Level.Number]);
        // Without this, a round starting on the same second the last one ended on would skip its
        // first text update.
        _shownSeconds = -1;
        ShowSeconds(round);
        ShowOrder(refs.Slots, round);
        SceneObject.SetActive(true);
    }

    /// <summary>Packs the item, as its shelf button does.</summary>
    public void Press(int item)
    {
        // Drops taps when no round is bound or the round is already decided, so a late tap cannot
        // end a round twice.
        if (_round is not { State: RoundState.Playing } round)
        {
            return;
        }
        var state = round.Press(item);
        // Painted before End, so the last packed item is coloured by the time the result opens.
        ShowPacked(round);
        ShowSeconds(round);
        if (state != RoundState.Playing)
        {
            End(round);
        }
    }

    /// <summary>
    /// The ad cover is read only once a round is playing, so a frame before Build has assigned it
    /// does no harm.
    /// </summary>
    protected override void Update()
    {
        // The round's clock holds while an ad covers the shelf.
        if (_round is not { State: RoundState.Playing } round || _adCover!.Covered)
        {
            return;
        }
        var state = round.Tick(GameTime.DeltaTime);
        ShowSeconds(round);
        if (state != RoundState.Playing)
        {
            End(round);
        }
    }

    /// <summary>
    /// The cover's callbacks are registered with the SDK, so they would outlive the page if they
    /// were not taken back here.
    /// </summary>
    protected override void OnDestroy() => _adCover?.Dispose();

    private void End(PackingRound round)
    {
        // Cleared before the callback runs: if the callback starts a new round through Play,
        // clearing afterwards would wipe that round out.
        _round = null;
        _onOver?.Invoke(round);
    }

    // Only when the whole seconds change, so a frame of play formats no text.
    private void ShowSeconds(PackingRound round)
    {
        // Rounds up, so 0.2 seconds left still reads 1 and 0 appears only when no time is left.
        int seconds = (int)MathF.Ceiling(round.SecondsLeft);
        if (seconds == _shownSeconds)
        {
            return;
        }
        _shownSeconds = seconds;
        _refs!.Time.SetText("Game_Time", [seconds]);
    }

    /// <summary>A slot for each item of the largest order; a round shows as many as its order holds.</summary>
    private static Slot[] BuildSlots(RectTransform order)
    {
        // Max throws on an empty sequence, so the catalogue needs at least one level. The slots
        // are made once and reused, so no round's order may be longer than this.
        int most = LevelCatalog.Levels.Max(level => level.OrderSize);
        var slots = new Slot[most];
        for (int i = 0; i < most; i++)
        {
            var rect = GameUi.Rect("Slot " + (i + 1), order);
            var panel = GameUi.Panel(rect, SlotOpen);
            var name = GameUi.Label(GameUi.Fill(GameUi.Rect("Name", rect)), LevelCatalog.ItemKeys[0], 26, TextAlignment.MiddleCenter);
            slots[i] = new Slot(panel, name);
        }
        return slots;
    }

    /// <summary>Shows the round's order in its slots, four to a row, each row centred.</summary>
    private static void ShowOrder(Slot[] slots, PackingRound round)
    {
        int count = round.Order.Count;
        float rowWidth = OrderColumns * SlotWidth + (OrderColumns - 1) * Gap;
        for (int i = 0; i < slots.Length; i++)
        {
            bool used = i < count;
            slots[i].Panel.SceneObject.SetActive(used);
            if (used)
            {
                int row = i / OrderColumns;
                // The last row may be short. For an order of 6, row 1 holds min(4, 6 - 4) = 2
                // slots, and its left edge is (648 - 300 - 16) / 2 = 166; a full row starts at 0.
                int inRow = Math.Min(OrderColumns, count - row * OrderColumns);
                float left = (rowWidth - inRow * SlotWidth - (inRow - 1) * Gap) / 2f;
                GameUi.At((RectTransform)slots[i].Panel.Transform, left + (i % OrderColumns) * (SlotWidth + Gap), row * (SlotHeight + Gap), SlotWidth, SlotHeight);
                // Clears the packed colour left by the round before.
                slots[i].Panel.Color = SlotOpen;
                slots[i].Name.SetText(LevelCatalog.ItemKeys[round.Order[i]], null);
            }
        }
    }

    private void ShowPacked(PackingRound round)
    {
        var slots = _refs!.Slots;
        for (int i = 0; i < round.Order.Count; i++)
        {
            // Packing runs from the front of the order, so the count alone tells which slots are
            // done: with 2 packed, slots 0 and 1 are coloured. Every used slot is repainted, so
            // the colours also follow a count that goes down.
            slots[i].Panel.Color = i < round.Packed ? SlotPacked : SlotOpen;
        }
    }

    private sealed record Slot(Image Panel, LocalizationDynamicText Name);

    private sealed record Parts(LocalizationDynamicText Title, LocalizationDynamicText Time, Slot[] Slots);
}

/*
 * Fills the top bar's ad slot: Build puts the rewarded button on top, an interstitial button under
 * it, and a hidden note over the interstitial button's place. When the interstitial's AdsButton
 * reports that no ad is ready, ShowNoteAsync shows the note and hides it after two seconds of real
 * time. The count of notes shown lives in a local of Build that the callback captures, so each
 * built slot has its own.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Vexil;
using Vexil.Components;

namespace Hotfix.Tavrino;

/// <summary>The top bar's ad slot: the rewarded-ad button, a smaller interstitial button under it, and the brief note that no ad is ready.</summary>
public static class AdButtons
{
    public const string InterstitialName = "InterstitialAdButton";
    public const string InterstitialPlacement = "back_to_choose_level";
    public const string NoteName = "No Ad Note";

    private static readonly TimeSpan NoteTime = TimeSpan.FromSeconds(2);

    public static void Build(RectTransform slot)
    {
        float width = slot.SizeDelta.X;
        var rewarded = RewardedAdButton.Build(slot);
        GameUi.At((RectTransform)rewarded.Transform, 0f, 0f, width, 86f);
        var interstitial = GameUi.Button(slot, InterstitialName, "Game_Interstitial", GameUi.Accent, static () => EngineLog.Log("[Game] the interstitial button was pressed"), GameUi.SmallestFontSize);
        GameUi.At((RectTransform)interstitial.Transform, 0f, 96f, width, 44f);
        var note = GameUi.At(GameUi.Rect(NoteName, slot), 0f, 96f, width, 44f);
        // The note lies exactly over the interstitial button, so its panel must let taps through
        // to it.
        GameUi.Panel(note, GameUi.Ink).RaycastTarget = false;
        GameUi.Label(GameUi.Fill(GameUi.Rect("Label", note)), "Game_NoAd", GameUi.SmallestFontSize, TextAlignment.MiddleCenter, color: GameUi.Paper);
        note.SceneObject.SetActive(false);
        var ads = interstitial.SceneObject.AddComponent<AdsButton>();
        ads.AdType = BridgeAdType.Interstitial;
        ads.placement = InterstitialPlacement;
        ads.chanceName = InterstitialPlacement;
        // Numbers the notes: with clicks at 0 s and 1 s, the first wait ends at 2 s holding 1
        // while the count is 2, so the note stays until the second wait ends at 3 s.
        int shown = 0;
        ads.OnAdNotReadyCallback = () => ShowNoteAsync(note, ++shown, () => shown).Forget();
    }

    // A later click's note keeps its full time: only the last one hides it.
    private static async Task ShowNoteAsync(RectTransform note, int showing, Func<int> latest)
    {
        note.SceneObject.SetActive(true);
        await Wait.DelayRealtime(NoteTime);
        // The slot may have been destroyed during the wait, so the note is checked before it is
        // touched.
        if (EngineObject.Exists(note) && latest() == showing)
        {
            note.SceneObject.SetActive(false);
        }
    }
}

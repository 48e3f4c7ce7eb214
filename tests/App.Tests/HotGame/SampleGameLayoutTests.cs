using App.Tests.Scenes;
using Platform.Engine;
using Platform.Engine.UI;

namespace App.Tests.HotGame;

/// <summary>The sample game's screens at the window sizes a desktop user picks: the portrait screen fills a portrait window and stands in the middle of a landscape one, no text under 12 px, the top bar's controls apart.</summary>
public class SampleGameLayoutTests
{
    /// <summary>The top bar's controls, each of which must keep clear of the others.</summary>
    private static readonly string[] TopBarControls = ["Coins", "Best", "Player", "RewardedAdButton", "InterstitialAdButton", "Language Button"];

    public enum Screen
    {
        LevelList,
        Round,
        Won,
        Lost,
    }

    public static TheoryData<Screen, int, int> Cases() => ScreenMeasure.AtEverySize(Enum.GetValues<Screen>());

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_stands_in_the_middle_of_the_window_with_no_text_under_12_px(Screen screen, int width, int height)
    {
        using var stage = new SampleGameStage(screen: (width, height));
        switch (screen)
        {
            case Screen.Round:
                stage.Click("Level 1");
                break;
            case Screen.Won:
                stage.Click("Level 1");
                stage.PackTheOrder();
                // The card at rest, once it has sprung open.
                stage.Host.Advance(2.0);
                break;
            case Screen.Lost:
                stage.Click("Level 1");
                stage.StepUntil(() => SceneObject.Find("Lost Panel") is not null);
                break;
        }
        stage.Host.Step();

        // The pages by themselves too: the top bar's controls at both ends of the window would hide a page at one side.
        ScreenMeasure.AssertLaidOut(width, height, part: SampleGameStage.Find("Pages").Transform);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_top_bar_controls_keep_apart_inside_the_window(int width, int height)
    {
        using var stage = new SampleGameStage(screen: (width, height));
        stage.Host.Step();

        var rects = TopBarControls.Select(name => (Name: name, Rect: ((RectTransform)SampleGameStage.Find(name).Transform).GetScreenRect())).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.XMin >= 0f && rect.XMax <= width && rect.YMin >= 0f, $"{name} at {rect} reaches out of the {width}x{height} window");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var overlap = rects[i].Rect.Intersect(rects[j].Rect);
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{rects[i].Name} at {rects[i].Rect} overlaps {rects[j].Name} at {rects[j].Rect}");
            }
        }
    }
}

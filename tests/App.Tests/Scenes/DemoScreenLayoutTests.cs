using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Services;
using Platform.Services.Max;
using Vexil;

namespace App.Tests.Scenes;

/// <summary>Every demo scene at the window sizes a desktop user picks, headless with the shipped fonts: as the shell shows it once it is built.</summary>
/// <remarks>The update demo shows the loading screen of the loading demo, against a content server, so the loading demo stands for both.</remarks>
public class DemoScreenLayoutTests
{
    /// <summary>When each demo's screen is whole, at rest where it animates.</summary>
    private static readonly Dictionary<string, Func<HeadlessHost, bool>> Shown = new(StringComparer.Ordinal)
    {
        [AppScenes.TableDemo] = static _ => SceneObject.Find("Table")?.GetComponent<IrregularTableView>() is { DataCount: > 0 },
        [AppScenes.AnimDemo] = static host => Logged(host, AnimDemo.PoppedLine),
        [AppScenes.InputDemo] = static host => Logged(host, InputDemo.ShownLine),
        [AppScenes.LoadingDemo] = static host => Logged(host, "Loading demo: the new-version dialog is shown"),
        [AppScenes.AdsDemo] = static _ => SceneObject.Find("ShowRewardedButton") is not null,
        [AppScenes.LanguageDemo] = static _ => SceneObject.Find("Language Demo")?.GetComponent<LanguageDemo>() is { Shown.IsCompleted: true },
        [AppScenes.PreviewDemo] = static host => Logged(host, PreviewDemo.ShownLine),
    };

    public static TheoryData<string, int, int> Cases() => ScreenMeasure.AtEverySize(Shown.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_demo_stands_in_the_middle_of_the_window_with_no_text_under_12_px(string scene, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        host.Runtime.Services.Device.SystemLanguage = SystemLanguage.English;
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        LoadingScreenTemplate.Register(host.Runtime.Services.Assets.Templates);
        AppScenes.RegisterAll(host.Runtime.Scenes, new ShellOptions { Scene = scene });
        host.Runtime.Scenes.AddBeforeFirstSceneLoad(SdkBridge.Initialize);
        host.Runtime.Scenes.LoadAsync(scene).Forget();

        Assert.True(host.StepUntil(() => Shown[scene](host)), $"{scene} never showed: " + string.Join(" | ", host.Log.Messages.TakeLast(5)));
        host.Step();

        // The animation demo's squares run along lanes right of their labels: its page and header stand centred instead.
        bool moves = scene == AppScenes.AnimDemo;
        ScreenMeasure.AssertLaidOut(width, height, atRest: !moves);
        if (moves)
        {
            foreach (string name in new[] { "Page", "Header" })
            {
                var rect = ((RectTransform)SceneObject.Find(name)!.Transform).GetScreenRect();
                Assert.True(MathF.Abs(rect.Center.X - width / 2f) <= 1f, $"{name} spans {rect.XMin:0} to {rect.XMax:0} px of a window {width} px wide");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_full_screen_ad_stands_in_the_middle_of_the_window_with_no_text_under_12_px(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Device.ScreenWidth = width;
        host.Runtime.Services.Device.ScreenHeight = height;
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        var max = ServiceRuntime.Current.Max;
        max.Script = new MaxScript { InitSeconds = 0, Units = { ["desktop-rv-a"] = new MaxUnitScript { LoadSeconds = 0, Revenue = 0.02, CountdownSeconds = 60 } } };
        AppScenes.RegisterAll(host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.AdsDemo });
        host.Runtime.Scenes.AddBeforeFirstSceneLoad(SdkBridge.Initialize);
        host.Runtime.Scenes.LoadAsync(AppScenes.AdsDemo).Forget();
        Assert.True(host.StepUntil(() => SceneObject.Find("ShowRewardedButton")?.GetComponent<Button>() is { Interactable: true }), "the rewarded ad was never ready");

        Assert.Equal(ClickOutcome.Taken, EventSystem.Current!.Click(SceneObject.Find("ShowRewardedButton")!));
        Assert.True(host.StepUntil(() => max.Screen is not null), "the ad never showed");
        host.Step();

        // Its close button keeps to the window's top-right corner, as an ad's does; its panel stands in the middle.
        var panel = max.Screen!.Transform.Find(FullScreenAd.PanelName);
        Assert.NotNull(panel);
        ScreenMeasure.AssertLaidOut(width, height, atRest: false, part: panel);
    }

    public static TheoryData<int, int> Sizes()
    {
        var sizes = new TheoryData<int, int>();
        foreach (var (width, height) in ScreenMeasure.WindowSizes)
        {
            sizes.Add(width, height);
        }
        return sizes;
    }

    private static bool Logged(HeadlessHost host, string line) => host.Log.Entries.Any(e => e.Message == line);
}

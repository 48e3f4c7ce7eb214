/*
 * Walks the loading demo from its first tip to the closed dialog and checks the logo chosen for
 * the window's shape. Open sets the window size and language before the load, because the scene
 * picks its logo and texts from them. Waiting comes in two forms: StepUntil steps frames of zero
 * game time while assets load, and plain steps let the stages and tips run. Mixing them up would
 * let tips or stages pass unobserved during a slow load.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace App.Tests.Scenes;

/// <summary>The loading demo run headless on the manual clock, with the shipped template, logos, tips and language tables.</summary>
public class LoadingDemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    private LoadingDemo Open(int width, int height)
    {
        _host.Runtime.Services.Device.ScreenWidth = width;
        _host.Runtime.Services.Device.ScreenHeight = height;
        _host.Runtime.Services.Device.SystemLanguage = SystemLanguage.English;
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        LoadingScreenTemplate.Register(_host.Runtime.Services.Assets.Templates);
        AppScenes.RegisterAll(_host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.LoadingDemo });
        _host.Runtime.Scenes.LoadAsync(AppScenes.LoadingDemo).Forget();
        var built = Wait.Until(() => SceneObject.Find("Loading Demo")?.GetComponent<LoadingDemo>() is { Provider: not null });
        Assert.True(_host.StepUntil(built, seconds: 0), "the demo did not build: " + string.Join(" | ", _host.Log.Messages));
        return SceneObject.Find("Loading Demo")!.GetComponent<LoadingDemo>()!;
    }

    /// <summary>Steps frames of no game time until the condition holds, so the demo's stages and tip timer wait while loads finish in real time.</summary>
    private void StepUntil(Func<bool> condition, string what) =>
        Assert.True(_host.StepUntil(condition, seconds: 0), what + ": " + string.Join(" | ", _host.Log.Messages.TakeLast(5)));

    [Theory]
    [InlineData(540, 960, "Pad Logo", LoadingScreenTemplate.PadLogoAddress)]
    [InlineData(1280, 720, "Phone Logo", LoadingScreenTemplate.PhoneLogoAddress)]
    public void The_template_shows_the_logo_of_the_screens_shape_with_its_texture(int width, int height, string shown, string address)
    {
        var demo = Open(width, height);
        var view = demo.View!;

        // Single throws when both logos or neither are active, so this also checks that exactly
        // one is shown. The 540 by 960 window gets the Pad Logo and the 1280 by 720 one the Phone
        // Logo.
        var logo = new[] { view.padLogo!, view.phoneLogo! }.Single(l => l.SceneObject.ActiveSelf);
        Assert.Equal(shown, logo.SceneObject.Name);
        StepUntil(() => logo.Sprite is not null, "the logo's texture");
        // The texture is named after the part of the address behind its last slash, so "a/b/logo"
        // would give "logo".
        Assert.Equal(address[(address.LastIndexOf('/') + 1)..], logo.Sprite!.Texture!.Name);
        Assert.NotNull(UIVersionTips.Instance);
        Assert.False(UIVersionTips.Instance!._content!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_demo_walks_the_stages_with_rotating_tips_then_completes_the_bar_and_shows_the_dialog_until_closed()
    {
        var demo = Open(540, 960);
        var view = demo.View!;
        var english = LanguageManager.Instance;
        StepUntil(() => view.TipsLabel!.Content.Length > 0, "the first tip");
        // Seeded with the tip already on screen, which the loop might otherwise miss if it changes
        // in the first step.
        var tips = new HashSet<string> { view.TipsLabel!.Content };

        var fills = new List<float>();
        double start = GameTime.Time;
        // The limit of 40 s of game time ends the loop when the dialog never comes; the checks
        // below then fail instead of the test hanging.
        while (!_host.Log.Messages.Contains("Loading demo: the new-version dialog is shown") && GameTime.Time < start + 40)
        {
            // The first tip brought the label its font, so each later tip's text is set in the frame its tick falls in.
            _host.Step();
            tips.Add(view.TipsLabel.Content);
            fills.Add(view.progressImage!.FillAmount);
        }

        Assert.True(tips.Count >= 3, $"the tips shown: {string.Join(", ", tips)}");
        var tipTexts = Enumerable.Range(1, 6).Select(i => english.GetText("Key_Loading_Tip_" + i)).ToHashSet();
        // The permitted set comes first: the tips seen must be among the six texts, but not all
        // six need to appear.
        Assert.Subset(tipTexts, tips);
        // Equal to its own sorted copy means the bar never went back: 0.2, 0.5, 0.4 would sort
        // differently and fail.
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, view.progressImage!.FillAmount);
        // One line more than there are steps, so 4 steps would log 5 lines.
        Assert.Equal(LoadingDemo.DownloadSteps + 1, _host.Log.Messages.Count(m => m.StartsWith("[Shell] download progress -> ", StringComparison.Ordinal)));
        StepUntil(() => view.ProgressLabel!.Content == english.GetText(LoadingProgressProvider.ProgressTextKey).Replace("{0}", "100"), "the full bar's label");

        var dialog = UIVersionTips.Instance!;
        Assert.True(dialog._content!.SceneObject.ActiveSelf);
        // The update button must leave the dialog open; the close button further down is what
        // hides it.
        dialog._btnUpdate!.OnPointerClick(new PointerEventData());
        _host.StepFrames(3);
        Assert.True(dialog._content.SceneObject.ActiveSelf);
        dialog._btnClose!.OnPointerClick(new PointerEventData());
        _host.StepFrames(3);
        Assert.Contains("Loading demo: the new-version dialog was closed", _host.Log.Messages);
        Assert.False(dialog._content.SceneObject.ActiveSelf);
        // The demo ends at the dialog and does not go on into the game scene.
        Assert.Null(SceneManager.GetLoadedScene(UILoginLoading.GameScene));
    }
}

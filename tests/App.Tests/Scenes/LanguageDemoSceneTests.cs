/*
 * Checks that a language switch reaches the demo's texts, fonts, materials and sprite. Open starts
 * the scene with a language to switch to and returns once the demo reports itself shown; the tests
 * then switch again, by a button or through LanguageManager, and read the rows by name. Text may
 * follow a switch some frames later, so the first test steps until the expected words appear
 * before it checks the rest.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;
using static Tavrino.LanguageManager;

namespace App.Tests.Scenes;

/// <summary>The language demo headless, over the shipped content and the real faces.</summary>
public class LanguageDemoSceneTests
{
    private static LanguageDemo Open(HeadlessHost host, string? switchTo)
    {
        FontAssetKind.Register(host.Runtime.Services.Assets.Kinds);
        AppScenes.RegisterAll(host.Runtime.Scenes, new ShellOptions { Scene = AppScenes.LanguageDemo, DemoLanguage = switchTo });
        host.Runtime.Scenes.LoadAsync(AppScenes.LanguageDemo).Forget();
        var started = Wait.Until(() => SceneObject.Find("Language Demo")?.GetComponent<LanguageDemo>() is not null);
        Assert.True(host.StepUntil(started));
        var demo = SceneObject.Find("Language Demo")!.GetComponent<LanguageDemo>()!;
        Assert.True(host.StepUntil(demo.Shown), "the demo did not show");
        return demo;
    }

    /// <summary>
    /// Reads through TextGraphic, so one helper serves the plain text rows and the SDF rows.
    /// </summary>
    private static string Shown(string row) => SceneObject.Find(row)!.GetComponent<TextGraphic>()!.Content;

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        Assert.True(host.StepUntil(condition), "the condition never held");
    }

    [Fact]
    public void Each_button_names_its_language_in_itself_and_switches_every_row_to_it_and_the_choice_is_stored()
    {
        using var host = new HeadlessHost();
        Open(host, "Ru");
        // Waits for the Russian text first, so the Japanese below can come from nothing but the
        // button.
        StepUntil(host, () => Shown("Dynamic SDF Preset") == "Открыт новый уровень");

        var japanese = SceneObject.Find(LanguageDemo.ButtonPrefix + "Jp")!;
        // The label is the button's first child. It reads Japanese in the Japanese face while the
        // rest of the demo is in Russian.
        Assert.Equal("日本語", japanese.Transform.GetChild(0).SceneObject.GetComponent<SdfText>()!.Content);
        Assert.Equal("LocaleFont_Jp SDF", japanese.Transform.GetChild(0).SceneObject.GetComponent<SdfText>()!.Font!.Name);
        japanese.GetComponent<Button>()!.OnClick.Invoke();
        StepUntil(host, () => Shown("Static SDF Outline") == "デイリー報酬" && Shown("Dynamic SDF Preset") == "新しいレベルが解放されました");

        Assert.Equal("ようこそ！", Shown("Static Text"));
        Assert.StartsWith("コイン：", Shown("Dynamic Counter"));
        var outline = SceneObject.Find("Static SDF Outline")!.GetComponent<SdfText>()!;
        // Font and material are compared as a pair: the row must change face and still keep an
        // outline material, now the one of the new face.
        Assert.Equal(("LocaleFont_Jp SDF", "LocaleFont_Jp SDF Outline"), (outline.Font!.Name, outline.FontMaterial!.Name));
        Assert.Equal((int)ELanguageType.EJapanese, Preferences.GetInt(CurrentLocalLanguageKey));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Log && !e.Message.StartsWith("raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sprite_takes_each_languages_own_size()
    {
        using var host = new HeadlessHost();
        Open(host, "Zh");
        var banner = SceneObject.Find("Static Sprite")!.GetComponent<Image>()!;
        var chinese = banner.RectTransform.Size;

        // No frame is stepped between this and the checks, so the new size has to be applied
        // within the assignment. The earlier size is a copied Vector2 and stays 90 by 90.
        LanguageManager.Instance.CurLanguageType = ELanguageType.ETurkish;

        Assert.Equal(new System.Numerics.Vector2(90, 90), chinese);
        Assert.Equal(new System.Numerics.Vector2(240, 60), banner.RectTransform.Size);
    }
}

using Platform.Engine;
using Platform.Engine.UI;
using Qel.Res;
using Tavrino;

namespace Shell;

/// <summary>The scenes the app builds by code, by name; any of them can be the first one loaded.</summary>
internal static class AppScenes
{
    /// <summary>A table of ten thousand wrapped texts of different heights, to look at the UI drawn and scrolled.</summary>
    public const string TableDemo = "table-demo";

    /// <summary>Every kind of localized text and sprite, and a button per language to switch live.</summary>
    public const string LanguageDemo = "language-demo";

    /// <summary>Pointer events, the input blocker, a polygon hit area and the audio channels, to try by hand.</summary>
    public const string InputDemo = "input-demo";

    /// <summary>Tweens, clips and the page and pop animations in motion, on a timeline that repeats.</summary>
    public const string AnimDemo = "anim-demo";

    /// <summary>Rewarded and interstitial ads to watch, skip and close, and the banner to switch, before the game shows them.</summary>
    public const string AdsDemo = "ads-demo";

    /// <summary>The loading screen walking its stages with rotating tips, then the new-version dialog.</summary>
    public const string LoadingDemo = "loading-demo";

    /// <summary>The loading screen checking the big version and updating the content from the content endpoint (see --content-url).</summary>
    public const string UpdateDemo = "update-demo";

    /// <summary>Two spinning 3D previews of one rig template that switch skins, under curved banners.</summary>
    public const string PreviewDemo = "preview-demo";

    /// <summary>Each scene's builder, given the command line for what it may take from it.</summary>
    public static readonly IReadOnlyDictionary<string, Action<ShellOptions>> Builders = new Dictionary<string, Action<ShellOptions>>(StringComparer.Ordinal)
    {
        [ShellOptions.DefaultScene] = static _ => LaunchScene.Build(),
        [TableDemo] = static options => new SceneObject("Table Demo").AddComponent<TableDemo>().Scrolls = options.DemoScroll ?? [],
        [InputDemo] = static _ => new SceneObject("Input Demo").AddComponent<InputDemo>(),
        [LanguageDemo] = static options => new SceneObject("Language Demo").AddComponent<LanguageDemo>().SwitchTo = options.DemoLanguage,
        [AnimDemo] = static _ => new SceneObject("Anim Demo").AddComponent<AnimDemo>(),
        [AdsDemo] = static _ => new SceneObject("Ads Demo").AddComponent<AdsDemo>(),
        [LoadingDemo] = static _ => new SceneObject("Loading Demo").AddComponent<LoadingDemo>(),
        [UpdateDemo] = static _ => new SceneObject("Update Demo").AddComponent<UpdateDemo>(),
        [PreviewDemo] = static options => new SceneObject("Preview Demo").AddComponent<PreviewDemo>().DemoSkin = options.DemoSkin,
    };

    /// <summary>What the loading screen's percent is written with before the language's table is in.</summary>
    private const string PercentCharacters = "0123456789%";

    // The face renders a new glyph on a worker and shows it a frame later: the percent's are made ready with the face,
    // so the screen's first frame shows "0%" whole.
    private static async Task LoadLanguageFont()
    {
        var font = await AssetManager.Instance.LoadAsync<Font>(string.Format(LocalizationDynamicSdfText.FontAddress, LanguageManager.Instance.GetCurrentLanguageIdentify()));
        if (font is not null)
        {
            await font.PrepareCharactersAsync(PercentCharacters);
        }
    }

    public static void RegisterAll(SceneRegistry scenes, ShellOptions options)
    {
        foreach (var (name, build) in Builders)
        {
            if (name == LaunchScene.Name)
            {
                // The loading screen's labels draw in the language's own font from its first frame, never in a stand-in.
                scenes.Register(name, _ => build(options), LoadLanguageFont);
                continue;
            }
            scenes.Register(name, _ => build(options));
        }
        // Reached only through the boot, never first: it needs the hot game the boot has loaded.
        scenes.Register(GameScene.Name, static _ => GameScene.Build());
    }
}

using System.Text;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Tests;

namespace Tavrino.Tests;

/// <summary>A headless host with an English text table, its font, the encryption record and a tip table, and a loading view built as the screen's template builds it.</summary>
/// <remarks>
/// The table says "Loading {0}%" for the percent, "Ready to play" for the finish and "Tip A", "Tip B", ... for tip keys
/// "Tip_A", "Tip_B", ...; fonts are headless ones. Singletons start afresh, so each stage is a first run.
/// </remarks>
internal sealed class LoadingStage : IDisposable
{
    public const string FinishText = "Ready to play";

    /// <summary>Three tips, A to C.</summary>
    public static readonly string DefaultTable = TipTable.Encrypted(TipTable.Of("Tip_A", "Tip_B", "Tip_C"));

    private readonly ContentFolder _content;

    /// <param name="storedTable">The tip table's stored text; null leaves it out of the catalogue.</param>
    /// <param name="content">Writes more into the content folder before the host starts.</param>
    /// <param name="dataPath">The persistent data folder; a fresh one unless given.</param>
    /// <param name="loadLanguage">Whether the English table is filed before the stage is handed over, as it is once a boot has run a while.</param>
    public LoadingStage(string? storedTable, int screenWidth = 540, int screenHeight = 960, Action<ContentFolder>? content = null, string? dataPath = null, bool loadLanguage = true)
    {
        string table = """
            [{"key": "UI_loading_progress_text", "value": "Loading {0}%"},
             {"key": "Key_Load_Finish", "value": "Ready to play"},
             {"key": "Tip_A", "value": "Tip A"}, {"key": "Tip_B", "value": "Tip B"}, {"key": "Tip_C", "value": "Tip C"}]
            """;
        _content = TipTable.Content(storedTable,
            ("Language/Text/En", "Language/Text/En.json", "text", Encoding.UTF8.GetBytes(table)),
            ("Language/En/LocaleFont_En SDF", "Fonts/En.font", "font", Encoding.UTF8.GetBytes("En")));
        content?.Invoke(_content);
        Host = new HeadlessHost(persistentDataPath: dataPath, contentPath: _content.Path);
        Host.Runtime.Services.Assets.Kinds.Register("font", static (name, _) => new Font(name));
        Host.Runtime.Services.Device.SystemLanguage = SystemLanguage.English;
        Host.Runtime.Services.Device.ScreenWidth = screenWidth;
        Host.Runtime.Services.Device.ScreenHeight = screenHeight;
        if (loadLanguage)
        {
            Complete(LanguageManager.Instance.LoadLocalLanguage());
        }
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log => Host.Log;

    /// <summary>Builds the view inactive, sets its fields, then activates it, as the screen's template does.</summary>
    public UILoginLoading BuildView()
    {
        var root = new SceneObject("UILoginLoading", static () => new RectTransform());
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<UILoginLoading>();
        view.padLogo = Child(root, "Pad Logo").AddComponent<Image>();
        view.phoneLogo = Child(root, "Phone Logo").AddComponent<Image>();
        var bar = Child(root, "Bar Fill");
        bar.SetActive(false);
        view.progressImage = bar.AddComponent<Image>();
        view.progressImage.Type = ImageType.Filled;
        view.ProgressLabel = Child(root, "Percent").AddComponent<SdfText>();
        view.TipsLabel = Child(root, "Tip").AddComponent<SdfText>();
        // Text left from authoring, which the view clears when it is created.
        view.ProgressLabel.Content = view.TipsLabel.Content = "authored";
        root.SetActive(true);
        return view;
    }

    /// <summary>Steps frames until the task completes (it waits on file reads); fails the test when it does not.</summary>
    public void Complete(Task task, double frameSeconds = HeadlessHost.DefaultFrameSeconds) => Assert.True(Host.StepUntil(task, seconds: frameSeconds), "the task did not complete");

    /// <summary>Steps frames until the condition holds, for refreshes that nobody awaits.</summary>
    /// <param name="frameSeconds">The length of each frame. By default 0, so game time holds while real reads finish and a timer's ticks fall where the test puts them however slow the machine.</param>
    public void StepUntil(Func<bool> condition, string what = "the condition", double frameSeconds = 0)
    {
        Assert.True(Host.StepUntil(condition, seconds: frameSeconds), what + " never held");
    }

    /// <summary>Steps frames until the text shows the content.</summary>
    public void Shows(SdfText text, string content, double frameSeconds = 0) => StepUntil(() => text.Content == content, $"\"{content}\" on {text.SceneObject.Name} (it shows \"{text.Content}\")", frameSeconds);

    /// <summary>Runs frames until the scaled game time reaches the given second.</summary>
    public void AdvanceTo(double time) => Host.Advance(time - GameTime.Time);

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, static () => new RectTransform());
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}

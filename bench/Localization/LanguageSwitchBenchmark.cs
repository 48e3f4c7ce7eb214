using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Desktop;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;
using static Tavrino.LanguageManager;

namespace Bench.Localization;

/// <summary>
/// A language switch with localized texts on screen, half static SDF texts and half dynamic SDF texts with one argument,
/// over the shipped tables and fonts: from setting the language until every text shows it, alternating English and
/// Japanese, each text shaped and meshed as the frame that draws it would. The goals: 200 texts cost at most 11 times what 20 cost, no font, face or material is made after the
/// first switch to each language, under 2 KB per text, and a steady frame afterwards allocates nothing.
/// </summary>
/// <remarks>The loads of a refresh finish on worker threads, so a switch is timed in real time across the frames it takes.</remarks>
[MemoryDiagnoser]
[MinColumn]
public class LanguageSwitchBenchmark
{
    private HeadlessHost _host = null!;
    private readonly List<SdfText> _texts = new();
    private readonly HashSet<object> _madeAfterWarmUp = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _warmAssets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ELanguageType, string[]> _expected = new();
    private ELanguageType _next = ELanguageType.EJapanese;

    [Params(20, 200)]
    public int TextCount { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(contentPath: Path.Combine(AppContext.BaseDirectory, "content"));
        FontAssetKind.Register(_host.Runtime.Services.Assets.Kinds);
        Preferences.SetInt(CurrentLocalLanguageKey, (int)ELanguageType.EEnglish);
        var manager = LanguageManager.Instance;
        Complete(manager.LoadLocalLanguage());
        Complete(manager.LoadAllLanguageRes());
        for (int i = 0; i < TextCount; i++)
        {
            var obj = new SceneObject("Text " + i, static () => new RectTransform());
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(600f, 60f);
            var text = obj.AddComponent<SdfText>();
            text.FontSize = 32;
            if (i % 2 == 0)
            {
                obj.AddComponent<LocalizationStaticSdfText>().ContentKey = "Demo_DailyReward";
            }
            else
            {
                Complete(LocalizationDynamicSdfText.Get(obj).SetText("Demo_Coins", [i]));
            }
            _texts.Add(text);
        }
        // The first switch to each language loads its font and builds its glyphs; the benchmark measures the switches after.
        foreach (var language in new[] { ELanguageType.EJapanese, ELanguageType.EEnglish })
        {
            _expected[language] = [.. Enumerable.Range(0, TextCount).Select(i => i % 2 == 0
                ? manager.GetTextIn(language, "Demo_DailyReward")
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, manager.GetTextIn(language, "Demo_Coins"), i))];
        }
        SwitchLanguage();
        _warmAssets.UnionWith(Assets());
        SwitchLanguage();
        _warmAssets.UnionWith(Assets());
    }

    /// <summary>One switch, until every text shows the new language.</summary>
    [Benchmark]
    public void SwitchLanguage()
    {
        var language = _next;
        _next = language == ELanguageType.EJapanese ? ELanguageType.EEnglish : ELanguageType.EJapanese;
        LanguageManager.Instance.CurLanguageType = language;
        string fontName = $"LocaleFont_{LanguageManager.Instance.GetCurrentLanguageIdentify()} SDF";
        var expected = _expected.GetValueOrDefault(language);
        while (!AllShow(fontName, expected))
        {
            _host.Step();
        }
        // Shown means drawn: each text shaped, broken into lines and meshed again, as the renderer asks in the frame.
        foreach (var text in _texts)
        {
            text.GetMesh();
        }
    }

    /// <summary>A frame with the texts standing still after the switches.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var asset in Assets())
        {
            if (!_warmAssets.Contains(asset))
            {
                _madeAfterWarmUp.Add(asset);
            }
        }
        Console.WriteLine($"// {TextCount} texts: fonts, faces and materials made after the first switch to each language: {_madeAfterWarmUp.Count}");
        _host.Dispose();
    }

    /// <param name="expected">Each text's content in the language; null before the setup has worked it out.</param>
    private bool AllShow(string fontName, string[]? expected)
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            if (_texts[i].Font?.Name != fontName || expected is not null && _texts[i].Content != expected[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every font, face and material the texts use now.</summary>
    private HashSet<object> Assets()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var text in _texts)
        {
            seen.Add(text.Font!);
            seen.Add(text.Font!.Metrics);
            seen.Add(text.FontMaterial!);
        }
        return seen;
    }

    private void Complete(Task task)
    {
        while (!task.IsCompleted)
        {
            _host.Step();
            Thread.Yield();
        }
        task.GetAwaiter().GetResult();
    }
}

using System.Text;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Tests;
using static Tavrino.LanguageManager;

namespace Tavrino.Ui.Tests.Localization;

/// <summary>A headless host over a content folder of the fourteen languages' tables, fonts, "Outline" materials and a preset.</summary>
/// <remarks>
/// Each table holds "Greeting" ("Hello in Jp") and "Coins" ("Jp coins: {0}"); a code given in <c>tables</c> gets that text
/// instead, and one mapped to null has no table; <c>rawTables</c> gives a table as bytes, for text that is not UTF-8. Fonts are headless fonts named by their address's last part. The language
/// singleton and the preset cache start afresh, so each fixture is a first run unless the preferences say otherwise.
/// </remarks>
public sealed class LanguageFixture : IDisposable
{
    public static readonly string[] Codes = ["Zh", "Zht", "En", "De", "Es", "Fr", "Id", "It", "Jp", "Kr", "Pt", "Ru", "Th", "Tr"];

    private readonly ContentFolder _content = new();

    public LanguageFixture(IReadOnlyDictionary<string, string?>? tables = null, SystemLanguage system = SystemLanguage.English, int? storedLanguage = null,
        IReadOnlyDictionary<string, byte[]>? rawTables = null)
    {
        var assets = new List<(string, string, string, byte[])>();
        foreach (var code in Codes)
        {
            string? table = $$"""[{"key": "Greeting", "value": "Hello in {{code}}"}, {"key": "Coins", "value": "{{code}} coins: {0}"}]""";
            if (tables is not null && tables.TryGetValue(code, out var given))
            {
                table = given;
            }
            byte[]? bytes = rawTables is not null && rawTables.TryGetValue(code, out var raw) ? raw
                : table is null ? null : Encoding.UTF8.GetBytes(table);
            if (bytes is not null)
            {
                assets.Add(($"Language/Text/{code}", $"Text/{code}.json", "text", bytes));
            }
            assets.Add(($"Language/{code}/LocaleFont_{code} SDF", $"Fonts/{code}.font", "font", Encoding.UTF8.GetBytes(code)));
            assets.Add(($"Language/{code}/LocaleFont_{code} SDF Outline", "Materials/Outline.json", "material", """{"keywords": ["OUTLINE_ON"]}"""u8.ToArray()));
        }
        assets.Add(("Language/MatCustomPreset/Gold", "Presets/Gold.json", "record",
            """{"type": "Tavrino.SdfMatCustomProperty", "data": {"outlineEnable": true, "outlineThickness": 0.5, "faceColor": {"R": 1, "G": 0.8, "B": 0.2, "A": 1}}}"""u8.ToArray()));
        _content.Catalog([.. assets]);
        Host = new HeadlessHost(contentPath: _content.Path);
        Host.Runtime.Services.Assets.Kinds.Register("font", static (name, _) => new Font(name));
        Host.Runtime.Services.Device.SystemLanguage = system;
        if (storedLanguage is { } stored)
        {
            Preferences.SetInt(CurrentLocalLanguageKey, stored);
        }
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log => Host.Log;

    public static LanguageManager Manager => LanguageManager.Instance;

    /// <summary>Steps frames until the task completes (it waits on file reads); fails the test when it does not.</summary>
    public void Complete(Task task)
    {
        Assert.True(Host.StepUntil(task), "the task did not complete");
    }

    /// <summary>Steps frames until the condition holds, for refreshes that nobody awaits.</summary>
    public void StepUntil(Func<bool> condition) => Assert.True(Host.StepUntil(condition), "the condition never held");

    /// <summary>Loads the current language's table and waits until it is filed.</summary>
    public void LoadCurrent() => Complete(Manager.LoadLocalLanguage());

    /// <summary>Loads every table and waits until all are filed.</summary>
    public void LoadAll() => Complete(Manager.LoadAllLanguageRes());

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}

using System.Globalization;
using Platform.Engine;
using Qel.Res;
using Qel.Singleton;

namespace Tavrino;

/// <summary>The game's language: the fourteen it speaks, the one chosen (kept in the preferences), their text tables and the lookup by key.</summary>
/// <remarks>Main thread only. A table is built whole before it is filed, so a lookup sees a language's old table or its new one, never part of one.</remarks>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public const string LanguageResAddress = "Language/Text/{0}";

    public const string CurrentLocalLanguageKey = "CurrentLocalLanguageKey";

    /// <summary>The language's number, as the engine numbers system languages.</summary>
    public enum ELanguageType
    {
        EChineseSimplified = 40,
        EChineseTraditional = 41,
        EEnglish = 10,
        EGerman = 15,
        ESpanish = 34,
        EFrench = 14,
        EIndonesian = 20,
        EItalian = 21,
        EJapanese = 22,
        EKorean = 23,
        EPortuguese = 28,
        ERussian = 30,
        EThailand = 36,
        ETurkish = 37,
    }

    /// <summary>The fourteen languages and their codes, in the order every table of them keeps.</summary>
    public static readonly IReadOnlyList<(ELanguageType Language, string Code)> CodeTable =
    [
        (ELanguageType.EChineseSimplified, "Zh"),
        (ELanguageType.EChineseTraditional, "Zht"),
        (ELanguageType.EEnglish, "En"),
        (ELanguageType.EGerman, "De"),
        (ELanguageType.ESpanish, "Es"),
        (ELanguageType.EFrench, "Fr"),
        (ELanguageType.EIndonesian, "Id"),
        (ELanguageType.EItalian, "It"),
        (ELanguageType.EJapanese, "Jp"),
        (ELanguageType.EKorean, "Kr"),
        (ELanguageType.EPortuguese, "Pt"),
        (ELanguageType.ERussian, "Ru"),
        (ELanguageType.EThailand, "Th"),
        (ELanguageType.ETurkish, "Tr"),
    ];

    private readonly Dictionary<ELanguageType, string> _languageFlagDic = new();
    private readonly Dictionary<ELanguageType, Dictionary<string, string>> _languageDic = new();
    private readonly LanguageGlyphs _glyphs = new();
    private readonly HashSet<(ELanguageType, string)> _badFormats = new();
    private ELanguageType _curLocalLanguage;

    private LanguageManager()
    {
    }

    /// <summary>Raised after every change of <see cref="CurLanguageType"/>, to its subscribers in order.</summary>
    public event Action? OnLocalLanguageChange;

    /// <summary>True once <see cref="LoadLocalLanguage"/> has filed the current language's table.</summary>
    public bool IsInit { get; private set; }

    /// <summary>The fourteen languages in the order of their code table: Zh first, Tr last.</summary>
    public IReadOnlyCollection<ELanguageType> Languages => _languageFlagDic.Keys;

    /// <summary>The current language; setting another one stores it and raises <see cref="OnLocalLanguageChange"/>. No table is loaded here.</summary>
    public ELanguageType CurLanguageType
    {
        get => _curLocalLanguage;
        set
        {
            if (value == _curLocalLanguage)
            {
                return;
            }
            Preferences.SetInt(CurrentLocalLanguageKey, (int)value);
            _curLocalLanguage = value;
            PrepareGlyphs(value);
            RaiseChange();
        }
    }

    public override void Init()
    {
        InitConfig();
        InitLocalLanguage();
    }

    /// <summary>The culture the current language formats numbers and dates in.</summary>
    public CultureInfo Culture => CultureOf(_curLocalLanguage);

    /// <summary>The culture a language formats numbers and dates in: German "1.234.567", French with narrow no-break spaces; English for a number that is not one of the fourteen.</summary>
    public static CultureInfo CultureOf(ELanguageType language) => CultureInfo.GetCultureInfo(language switch
    {
        ELanguageType.EChineseSimplified => "zh-CN",
        ELanguageType.EChineseTraditional => "zh-TW",
        ELanguageType.EGerman => "de-DE",
        ELanguageType.ESpanish => "es-ES",
        ELanguageType.EFrench => "fr-FR",
        ELanguageType.EIndonesian => "id-ID",
        ELanguageType.EItalian => "it-IT",
        ELanguageType.EJapanese => "ja-JP",
        ELanguageType.EKorean => "ko-KR",
        ELanguageType.EPortuguese => "pt-BR",
        ELanguageType.ERussian => "ru-RU",
        ELanguageType.EThailand => "th-TH",
        ELanguageType.ETurkish => "tr-TR",
        _ => "en-US",
    });

    /// <summary>The language's code in asset addresses ("Jp"), or null for a number that is not one of the fourteen.</summary>
    public string? GetLanguageIdentify(ELanguageType language) => _languageFlagDic.GetValueOrDefault(language);

    /// <summary>The current language's code; "En" when it has none.</summary>
    public string GetCurrentLanguageIdentify() => GetLanguageIdentify(_curLocalLanguage) ?? _languageFlagDic[ELanguageType.EEnglish];

    /// <summary>The current language's text for the key; the empty string, with a warning, when there is none or it is empty.</summary>
    /// <remarks>Before the current language's table is in, no key is known to be missing: the answer is empty, without a warning, and the texts refresh when the table arrives.</remarks>
    public string GetText(string? key)
    {
        if (!_languageDic.TryGetValue(_curLocalLanguage, out var table))
        {
            return string.Empty;
        }
        if (key is not null && table.TryGetValue(key, out var text) && !string.IsNullOrEmpty(text))
        {
            return text;
        }
        EngineLog.LogWarning("not exist field by key " + key + " in language " + _curLocalLanguage);
        return string.Empty;
    }

    /// <summary>Warns, once per key and language, that the key's translation is not a format its arguments fit.</summary>
    internal void WarnBadFormat(string? key, string why)
    {
        if (_badFormats.Add((_curLocalLanguage, key ?? string.Empty)))
        {
            EngineLog.LogWarning($"the text of key {key} in language {_curLocalLanguage} is not a valid format ({why}); it is shown unformatted");
        }
    }

    /// <summary>A language's own text for the key, whatever the current language (a language menu names each language in itself); empty when there is none.</summary>
    public string GetTextIn(ELanguageType language, string key) =>
        _languageDic.TryGetValue(language, out var table) ? table.GetValueOrDefault(key, string.Empty) : string.Empty;

    /// <summary>Whether the language's table has been filed.</summary>
    public bool HasTable(ELanguageType language) => _languageDic.ContainsKey(language);

    /// <summary>Loads the current language's table (the one current when the load starts) and sets <see cref="IsInit"/>; fails with the load's error.</summary>
    public Task LoadLocalLanguage() => LoadLocalLanguageRes();

    /// <summary>Loads the tables of all fourteen languages, one after another; a language that fails is logged (one line naming its table) and keeps the table it had.</summary>
    public async Task LoadAllLanguageRes()
    {
        foreach (var (language, code) in _languageFlagDic)
        {
            try
            {
                await LoadTable(language, code);
            }
            catch (Exception ex)
            {
                EngineLog.LogError(ex is InvalidDataException ? ex.Message : $"the text table of {language} could not be loaded: {ex.Message}");
            }
        }
    }

    private void InitConfig()
    {
        _languageFlagDic.Clear();
        foreach (var (language, code) in CodeTable)
        {
            _languageFlagDic.Add(language, code);
        }
    }

    private void InitLocalLanguage()
    {
        if (Preferences.HasKey(CurrentLocalLanguageKey))
        {
            var stored = (ELanguageType)Preferences.GetInt(CurrentLocalLanguageKey);
            // A number this version does not know (a later one may) counts as English for the run; the choice stays stored.
            if (!_languageFlagDic.ContainsKey(stored))
            {
                EngineLog.LogWarning($"stored language {(int)stored} is not one of ours; English is used for this run");
                stored = ELanguageType.EEnglish;
            }
            _curLocalLanguage = stored;
            return;
        }
        var system = (ELanguageType)(int)Device.SystemLanguage;
        _curLocalLanguage = _languageFlagDic.ContainsKey(system) ? system : ELanguageType.EEnglish;
        Preferences.SetInt(CurrentLocalLanguageKey, (int)_curLocalLanguage);
    }

    private async Task LoadLocalLanguageRes()
    {
        var language = _curLocalLanguage;
        if (!_languageFlagDic.TryGetValue(language, out var code))
        {
            throw new KeyNotFoundException($"language {language} has no code");
        }
        await LoadTable(language, code);
        IsInit = true;
    }

    /// <exception cref="InvalidDataException">The table could not be loaded or read; the message names its address and language.</exception>
    private async Task LoadTable(ELanguageType language, string code)
    {
        string address = string.Format(LanguageResAddress, code);
        var asset = await AssetManager.Instance.LoadAsync<TextAsset>(address)
            ?? throw new InvalidDataException($"the text table {address} of {language} could not be loaded");
        Dictionary<string, string> table;
        try
        {
            table = LanguageTableReader.ReadTable(asset.Bytes);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"the text table {address} of {language} cannot be read: {ex.Message}", ex);
        }
        bool arrived = !_languageDic.ContainsKey(language);
        _languageDic[language] = table;
        _glyphs.Forget(language);
        if (language == _curLocalLanguage)
        {
            PrepareGlyphs(language);
            // Texts set before the table was in show nothing of it yet, chosen early or not; they refresh now.
            if (arrived)
            {
                RaiseChange();
            }
        }
    }

    private void PrepareGlyphs(ELanguageType language)
    {
        if (_languageDic.TryGetValue(language, out var table))
        {
            _glyphs.Prepare(language, GetLanguageIdentify(language)!, table);
        }
    }

    private void RaiseChange()
    {
        var handlers = OnLocalLanguageChange;
        if (handlers is null)
        {
            return;
        }
        // One subscriber's fault must not keep the language change from the others, nor reach the setter's caller.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
    }
}

using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Shows the text of a key and arguments given by code on the SDF text of its object, in the current language's font and material, with an optional preset.</summary>
public sealed class LocalizationDynamicSdfText : LocalizationDynamicBase
{
    public const string FontAddress = SdfFontEffect.FontAddress;

    public const string FontMaterialAddress = SdfFontEffect.FontMaterialAddress;

    public const string presetAddr = SdfFontEffect.PresetAddress;

    private const string InstanceSuffix = "(Instance)";
    private const string OwnMaterialName = "Material";

    private SdfText? _text;
    private string? _key;
    private SdfMatProvider? _matProvider;
    private string _materialName = string.Empty;
    private object?[]? _values;
    private string? _preset;
    private readonly SdfRefresh _refreshes = new();
    private SdfAppliedFont? _applied;
    private Loading? _loading;

    /// <summary>The object's component, added when it has none and initialised when it has no text yet.</summary>
    public static LocalizationDynamicSdfText Get(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var component = sceneObject.GetComponent<LocalizationDynamicSdfText>();
        if (!EngineObject.Exists(component))
        {
            component = sceneObject.AddComponent<LocalizationDynamicSdfText>();
        }
        if (!EngineObject.Exists(component._text))
        {
            component.Init();
        }
        return component;
    }

    /// <summary>Shows the key's text with the arguments in its placeholders; completes once font, material and text are set, or fails with what stopped them.</summary>
    /// <remarks>When the text has the current language's font and material already, the text is set before this returns.</remarks>
    public Task SetText(string key, object?[]? pars)
    {
        _key = key;
        _values = pars;
        return FreshText();
    }

    /// <summary>As <see cref="SetText"/>, with the preset that this text keeps for later refreshes too.</summary>
    public Task SetTextAndPreset(string preset, string key, object?[]? pars)
    {
        _preset = preset;
        return SetText(key, pars);
    }

    protected override void Awake()
    {
        Init();
        FreshText().Forget();
    }

    protected override void LocalizationUpdate() => FreshText().Forget();

    private void Init()
    {
        _applied = null;
        _text = SceneObject.GetComponent<SdfText>();
        if (!EngineObject.Exists(_text))
        {
            return;
        }
        _materialName = DynamicSdfTextProvider.GetMaterialName(SceneObject);
        if (_materialName.Length == 0)
        {
            _materialName = MaterialNameOf(_text);
        }
        _matProvider = SceneObject.GetComponent<SdfMatProvider>();
        Register();
    }

    /// <summary>The word after the font's name in the text's material ("Outline" of "LocaleFont_En SDF Outline"); empty for the font's own material.</summary>
    private static string MaterialNameOf(SdfText text)
    {
        string name = text.FontMaterial?.Name ?? string.Empty;
        string fontName = text.Font?.Name ?? string.Empty;
        if (fontName.Length > 0)
        {
            name = name.Replace(fontName, string.Empty, StringComparison.Ordinal);
        }
        name = name.Replace(InstanceSuffix, string.Empty, StringComparison.Ordinal).Trim();
        return name == OwnMaterialName ? string.Empty : name;
    }

    /// <returns>Whether the refresh is still the latest.</returns>
    private async Task<bool> SetFontEffect(int refresh, string code, string? preset)
    {
        var text = _text;
        if (!EngineObject.Exists(text))
        {
            return _refreshes.IsLatest(refresh);
        }
        if (!await SdfFontEffect.Apply(text, code, _refreshes, refresh, _materialName, _matProvider, preset))
        {
            return false;
        }
        // Found again while this refresh loaded, the text may have another material name and provider than this refresh used.
        if (ReferenceEquals(text, _text))
        {
            _applied = SdfAppliedFont.Of(text, code, preset, _matProvider);
        }
        return true;
    }

    /// <remarks>
    /// Text set every frame (a counter, a tween's percent) would overtake each refresh before its loads complete and never
    /// be shown. So it is set at once when the text has the font and material already, and otherwise it waits on the
    /// refresh loading the same ones, which shows the latest key and arguments when it is done. Only a refresh that needs
    /// other ones (a switch of language or preset) begins anew and overtakes the one loading.
    /// </remarks>
    private Task FreshText()
    {
        string code = LanguageManager.Instance.GetCurrentLanguageIdentify();
        if (_loading is { } loading && loading.Serves(_refreshes, code, _preset))
        {
            return loading.Task;
        }
        int refresh = _refreshes.Begin();
        if (!EngineObject.Exists(_text) || _applied?.Holds(_text, code, _preset, _matProvider) != true)
        {
            var task = FreshFontAndText(refresh, code, _preset);
            _loading = new Loading(task, refresh, code, _preset);
            return task;
        }
        // Begun all the same, so that an older refresh still loading stops instead of overwriting this text.
        _loading = null;
        ShowText(_text);
        return Task.CompletedTask;
    }

    private async Task FreshFontAndText(int refresh, string code, string? preset)
    {
        if (!await SetFontEffect(refresh, code, preset))
        {
            return;
        }
        if (!EngineObject.Exists(_text))
        {
            Init();
            if (!EngineObject.Exists(_text))
            {
                return;
            }
        }
        ShowText(_text);
    }

    private void ShowText(SdfText text)
    {
        if (!string.IsNullOrEmpty(_key) && LocalizedFormat.Apply(_key, _values) is { } content)
        {
            text.Content = content;
        }
    }

    /// <summary>The refresh under way that loads a language's font and material with a preset.</summary>
    private readonly record struct Loading(Task Task, int Refresh, string Code, string? Preset)
    {
        /// <summary>Whether it is still under way, still the latest and loads what a refresh in that language, with that preset, needs.</summary>
        public bool Serves(SdfRefresh refreshes, string code, string? preset) =>
            !Task.IsCompleted && refreshes.IsLatest(Refresh) && Code == code && Preset == preset;
    }
}

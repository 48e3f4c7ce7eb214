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
        SetFontEffect(_refreshes.Begin()).Forget();
    }

    protected override void LocalizationUpdate() => FreshText().Forget();

    private void Init()
    {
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
    private async Task<bool> SetFontEffect(int refresh) =>
        !EngineObject.Exists(_text) ? _refreshes.IsLatest(refresh) : await SdfFontEffect.Apply(_text, _refreshes, refresh, _materialName, _matProvider, _preset);

    private async Task FreshText()
    {
        int refresh = _refreshes.Begin();
        if (!await SetFontEffect(refresh))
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
        if (string.IsNullOrEmpty(_key))
        {
            return;
        }
        _text.Content = LocalizedFormat.Apply(_key, _values);
    }
}

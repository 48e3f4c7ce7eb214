using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Shows the current language's text of its key on the SDF text of its object, in that language's font and material.</summary>
public sealed class LocalizationStaticSdfText : LocalizationStaticBase
{
    public const string FontAddress = SdfFontEffect.FontAddress;

    public const string FontMaterialAddress = SdfFontEffect.FontMaterialAddress;

    private string _materialName = string.Empty;
    private SdfText? _text;
    private SdfMatProvider? _matProvider;
    private readonly SdfRefresh _refreshes = new();

    /// <summary>The font material to use in every language ("Outline"), or empty for the provider's or the font's own.</summary>
    public string MaterialName
    {
        get => _materialName;
        set => _materialName = value ?? string.Empty;
    }

    protected override void Awake()
    {
        _text = SceneObject.GetComponent<SdfText>();
        _matProvider = SceneObject.GetComponent<SdfMatProvider>();
    }

    protected override void LocalizationUpdate() => Refresh().Forget();

    private async Task Refresh()
    {
        int refresh = _refreshes.Begin();
        if (!EngineObject.Exists(_text) || !await SdfFontEffect.Apply(_text, LanguageManager.Instance.GetCurrentLanguageIdentify(), _refreshes, refresh, _materialName, _matProvider))
        {
            return;
        }
        string? content = await GetLocalizationContent();
        if (content is not null && EngineObject.Exists(_text) && _refreshes.IsLatest(refresh))
        {
            _text.Content = content;
        }
    }
}

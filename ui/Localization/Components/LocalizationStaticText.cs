using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Shows the current language's text of its key on the plain text of its object.</summary>
public sealed class LocalizationStaticText : LocalizationStaticBase
{
    private Text? _text;

    protected override void Awake() => _text = SceneObject.GetComponent<Text>();

    protected override void LocalizationUpdate() => Refresh().Forget();

    private async Task Refresh()
    {
        string? content = await GetLocalizationContent();
        // The object may have gone while the table was loading.
        if (content is not null && EngineObject.Exists(_text))
        {
            _text.Content = content;
        }
    }
}

using Platform.Engine;

namespace Tavrino;

/// <summary>A component with a key of its own: subscribed to language changes exactly while enabled, and refreshed at every enable.</summary>
public abstract class LocalizationStaticBase : LocalizationBase
{
    private static readonly Func<bool> LanguageReady = static () => LanguageManager.Instance.IsInit;

    protected override void OnEnable()
    {
        LanguageManager.Instance.OnLocalLanguageChange += LocalizationUpdate;
        LocalizationUpdate();
    }

    protected override void OnDisable() => LanguageManager.Instance.OnLocalLanguageChange -= LocalizationUpdate;

    /// <summary>The current language's text of <see cref="LocalizationBase.ContentKey"/>, or its error form, once the language's table is in.</summary>
    /// <remarks>
    /// Until the first table is in it waits a frame at a time; a table that never loads leaves the text as authored.
    /// Null when the language switched to has no table yet: the text keeps what it shows, and refreshes when the table arrives.
    /// </remarks>
    protected async Task<string?> GetLocalizationContent()
    {
        var manager = LanguageManager.Instance;
        if (!manager.IsInit)
        {
            await Wait.Until(LanguageReady);
        }
        if (!manager.HasTable(manager.CurLanguageType))
        {
            return null;
        }
        string text = manager.GetText(ContentKey);
        return text.Length == 0 ? ErrorForm(ContentKey) : text;
    }
}

using Platform.Engine;

namespace Tavrino;

/// <summary>Root of the components that keep a UI element in the current language.</summary>
public abstract class LocalizationBase : ScriptComponent
{
    /// <summary>What a text shows for a key that has no text in the current language.</summary>
    public const string KeyNotFindStr = "[ERROR]{0}";

    /// <summary>The text key of the static components.</summary>
    public string ContentKey = string.Empty;

    /// <summary>Brings the element into the current language.</summary>
    protected abstract void LocalizationUpdate();

    internal static string ErrorForm(string? key) => string.Format(KeyNotFindStr, key);
}

using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Shows the text of a key and arguments given by code on the plain text of its object, in every language it is switched to.</summary>
public sealed class LocalizationDynamicText : LocalizationDynamicBase
{
    private Text? _text;
    private string? _key;
    private object?[]? _values;

    /// <summary>The object's component, added when it has none and initialised when it has no text yet (one placed by hand starts without).</summary>
    public static LocalizationDynamicText Get(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var component = sceneObject.GetComponent<LocalizationDynamicText>();
        if (!EngineObject.Exists(component))
        {
            component = sceneObject.AddComponent<LocalizationDynamicText>();
        }
        if (!EngineObject.Exists(component._text))
        {
            component.Init();
        }
        return component;
    }

    /// <summary>Shows the key's text with the arguments in its placeholders; null arguments mean none.</summary>
    public void SetText(string key, object?[]? pars)
    {
        _key = key;
        _values = pars;
        FreshText();
    }

    protected override void LocalizationUpdate() => FreshText();

    private void Init()
    {
        _text = SceneObject.GetComponent<Text>();
        Register();
    }

    private void FreshText()
    {
        if (!EngineObject.Exists(_text))
        {
            EngineLog.LogError($"{SceneObject.Name} has no text to show {_key} on");
            return;
        }
        if (LocalizedFormat.Apply(_key, _values) is { } content)
        {
            _text.Content = content;
        }
    }
}

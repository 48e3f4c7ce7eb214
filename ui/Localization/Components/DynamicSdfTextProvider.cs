using Platform.Engine;

namespace Tavrino;

/// <summary>Names the font material a dynamic SDF text of its object uses in every language ("Outline" for "LocaleFont_Jp SDF Outline").</summary>
public sealed class DynamicSdfTextProvider : ScriptComponent
{
    private string _materialName = string.Empty;

    public string MaterialName
    {
        get => _materialName;
        set => _materialName = value ?? string.Empty;
    }

    /// <summary>The material name of the object's provider, or the empty string when it has none.</summary>
    public static string GetMaterialName(SceneObject sceneObject) =>
        sceneObject.GetComponent<DynamicSdfTextProvider>()?._materialName ?? string.Empty;
}

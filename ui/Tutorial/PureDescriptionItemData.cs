namespace Tavrino.Tutorial;

/// <summary>The function data of a step that only shows its description.</summary>
[Serializable]
public class PureDescriptionItemData : IEditorItemData, IFunctionInfo
{
}

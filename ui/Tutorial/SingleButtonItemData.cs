namespace Tavrino.Tutorial;

/// <summary>The function data of a step that waits for one button.</summary>
[Serializable]
public class SingleButtonItemData : IEditorItemData, IFunctionInfo
{
    public string? BtnPath;
    public bool IsGetBtnByCode;
}

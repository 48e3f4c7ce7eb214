namespace Tavrino.Tutorial;

/// <summary>The function data of a step that waits for a drag from one button to another.</summary>
[Serializable]
public class DoubleButtonDragItemData : IEditorItemData, IFunctionInfo
{
    public string? Btn1Path;
    public string? Btn2Path;
    public bool IsGetBtnByCode;
}

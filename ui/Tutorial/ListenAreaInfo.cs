namespace Tavrino.Tutorial;

/// <summary>The listen data of a step that waits for areas: the one that lets it continue and the one that moves it on.</summary>
[Serializable]
public class ListenAreaInfo : IEditorItemData, IListenInfo
{
    public string? ContinueAreaID;
    public string? NextAreaID;
}

namespace Tavrino.Tutorial;

/// <summary>One tutorial step; its function, extension, listen and bubble data are sub-records kept as text, which the game reads.</summary>
[Serializable]
public class TutorialItemData
{
    public ETutorialItemTriggerType TriggerType;
    public ETutorialItemFuncType FuncType;
    public ETutorialExtensionType ExtensionType;
    public ETutorialListenType ListenType;
    public ETutorialMoveContinueType MoveContinueType;
    public ETutorialMoveNextType MoveNextType;
    public bool IsMatchEndCondition;
    public bool IsAutoRunAsFirstItem;
    public bool IsPauseGame;
    public ETutorialDescNpcType DescriptionNpcType;

    /// <summary>A localization key.</summary>
    public string? DescriptionKey;
    public bool BubbleIsAnchoredPosition;
    public string? BubblePositionInfo;
    public List<string>? NeedMaskViewList;
    public List<string>? HighLightObjectList;
    public List<string>? EventObjectList;
    public string? FuncData;
    public string? ExtensionInfo;
    public string? ListenInfo;
    public bool IsGetHighLightObjectByCode;
    public bool IsGetEventObjectByCode;
}

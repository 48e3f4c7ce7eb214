namespace Tavrino.Tutorial;

/// <summary>What a tutorial step shows; its function data is the record of the same name.</summary>
public enum ETutorialItemFuncType
{
    ENone = 0,
    EPureDescription = 1,
    ESingleButton = 2,
    EDoubleButtonDrag = 3,
}

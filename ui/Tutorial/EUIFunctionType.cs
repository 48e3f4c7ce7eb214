namespace Tavrino.Tutorial;

/// <summary>The UI functions a tutorial can open or unlock; the numbers are stored by the game and keep their gap.</summary>
public enum EUIFunctionType
{
    ENone = 0,
    EUIMapInfoPop = 101,
    UIGameFail = 102,
    UIUpgrade = 103,
    EUIMapInfoPopProp1 = 104,
    EUIMapInfoPopProp2 = 105,
    EUIMapInfoPopProp3 = 106,
    EUIMapInfoPopProp4 = 107,
    EUIWorldComplete = 108,
    EUICollectionHallUnlock = 131,
    EUICommentAppUnlock = 132,
    EUIRecipeBookUnlock = 133,
    EUIJigsawPuzzleUnlock = 134,
    ERoleUnlock = 135,
    ETrainingUnlock = 136,
    ERoleSkill = 137,
    EUIPackOrder = 138,
}

namespace Tavrino.Tutorial;

/// <summary>What lets a tutorial step continue; none is the last value, not 0.</summary>
public enum ETutorialMoveContinueType
{
    ECookState_Idle = 0,
    ECookState_Working = 1,
    ECookState_Ready = 2,
    ECookState_OverCooked = 3,
    ECookFinish = 4,
    EGuestTaskFinish = 5,
    EUIAnimationFinish = 6,
    ENormalLogic = 7,
    ENone = 8,
}

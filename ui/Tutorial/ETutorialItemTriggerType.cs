namespace Tavrino.Tutorial;

/// <summary>What starts a tutorial step.</summary>
public enum ETutorialItemTriggerType
{
    EAuto = 0,
    ELocal = 1,
    ENet = 2,
}

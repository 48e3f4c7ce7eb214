namespace Tavrino.Tutorial;

/// <summary>Which extension data a tutorial step carries.</summary>
public enum ETutorialExtensionType
{
    ENone = 0,
    EGuestInfo = 1,
}

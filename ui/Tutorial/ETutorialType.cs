namespace Tavrino.Tutorial;

/// <summary>How often a tutorial runs.</summary>
public enum ETutorialType
{
    EOneTime = 0,
    EMulOneTime = 1,
    ERecord = 2,
}

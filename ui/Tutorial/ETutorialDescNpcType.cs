namespace Tavrino.Tutorial;

/// <summary>Which character tells a tutorial step's description.</summary>
public enum ETutorialDescNpcType
{
    ESmallNpc = 0,
    EBigNpc = 1,
}

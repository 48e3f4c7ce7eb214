namespace Tavrino.Tutorial;

/// <summary>What a tutorial step listens for.</summary>
public enum ETutorialListenType
{
    ENone = 0,
    EAreaID = 1,
}

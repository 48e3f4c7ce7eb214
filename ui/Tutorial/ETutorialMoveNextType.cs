namespace Tavrino.Tutorial;

/// <summary>What moves a tutorial on to its next step; none is the last value, not 0.</summary>
public enum ETutorialMoveNextType
{
    ECookClick = 0,
    EMaskClick = 1,
    ENormalClick = 2,
    ENormalDrag = 3,
    ENone = 4,
}

namespace Tavrino.Tutorial;

/// <summary>Marks the listen data of a tutorial step.</summary>
public interface IListenInfo
{
}

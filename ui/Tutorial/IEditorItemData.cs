namespace Tavrino.Tutorial;

/// <summary>Marks every record a tutorial step's data is made of.</summary>
public interface IEditorItemData
{
}

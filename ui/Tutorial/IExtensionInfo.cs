namespace Tavrino.Tutorial;

/// <summary>Marks the extension data of a tutorial step.</summary>
public interface IExtensionInfo
{
}

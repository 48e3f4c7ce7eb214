namespace Tavrino.Tutorial;

/// <summary>Marks the function data of a tutorial step.</summary>
public interface IFunctionInfo
{
}

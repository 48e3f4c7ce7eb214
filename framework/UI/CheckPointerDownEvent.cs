using Platform.Engine.UI;

namespace Qel.UI;

/// <summary>Raised when a touch begins: whether the UI's selected object lies inside the listening object.</summary>
public class CheckPointerDownEvent : EngineEvent<bool>
{
}

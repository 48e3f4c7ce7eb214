namespace Platform.Engine.UI;

/// <summary>A layout controller that sizes its own object; on one object it runs before the controllers that place the children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

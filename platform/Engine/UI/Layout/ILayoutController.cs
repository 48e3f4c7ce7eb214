namespace Platform.Engine.UI;

/// <summary>A component that sets sizes and places during a layout rebuild, parents before children.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

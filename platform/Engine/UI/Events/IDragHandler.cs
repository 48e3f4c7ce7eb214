namespace Platform.Engine.UI;

/// <summary>Receives each move of the pointer during a drag; its object is the one a drag goes to.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

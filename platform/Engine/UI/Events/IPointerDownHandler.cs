namespace Platform.Engine.UI;

/// <summary>Receives the pointer going down on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace Platform.Engine.UI;

/// <summary>Receives the pointer coming up after it went down on its object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

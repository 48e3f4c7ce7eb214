namespace Platform.Engine.UI;

/// <summary>Receives a click: the pointer went down and came up on its object, with no drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

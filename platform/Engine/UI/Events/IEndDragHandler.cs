namespace Platform.Engine.UI;

/// <summary>Receives the end of a drag, when the pointer comes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

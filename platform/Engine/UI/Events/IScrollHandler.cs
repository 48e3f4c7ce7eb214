namespace Platform.Engine.UI;

/// <summary>Receives the scroll wheel turning over its object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

using Platform.Engine.UI;

namespace Platform.Engine.Tests.UI;

/// <summary>Writes each pointer event it gets into a shared log as "Object:event", taking the clicks unless told not to.</summary>
internal class ClickRecorder : ScriptComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log { get; set; } = new();

    public PointerEventData? LastData { get; private set; }

    /// <summary>Whether it takes the clicks it records, as a handler that acts on them does.</summary>
    public bool TakesClicks { get; set; } = true;

    public void OnPointerDown(PointerEventData eventData) => Write("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Write("up", eventData);

    public void OnPointerClick(PointerEventData eventData)
    {
        Write(eventData.IsDragging ? "click+drag" : "click", eventData);
        if (TakesClicks)
        {
            eventData.Use();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Write("enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Write("exit", eventData);

    protected void Write(string what, PointerEventData eventData)
    {
        LastData = eventData;
        Log.Add($"{SceneObject.Name}:{what}");
    }
}

/// <summary>A recorder that also takes drags and the wheel.</summary>
internal sealed class PointerRecorder : ClickRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Write("beginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Write("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Write("endDrag", eventData);

    public void OnScroll(PointerEventData eventData) => Write($"scroll{eventData.ScrollDelta.Y}", eventData);
}

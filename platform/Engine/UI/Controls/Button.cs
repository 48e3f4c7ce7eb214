namespace Platform.Engine.UI;

/// <summary>A clickable control: raises <see cref="OnClick"/> when clicked while interactable (taking the click when something listens), and becomes the selected object when pressed.</summary>
public sealed class Button : ScriptComponent, IPointerClickHandler, IPointerDownHandler
{
    public bool Interactable { get; set; } = true;

    public EngineEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            // A button nobody listens to does nothing when clicked, so it has not taken the click.
            if (OnClick.ListenerCount > 0)
            {
                eventData.Use();
            }
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            EventSystem.Current?.SetSelectedObject(SceneObject);
        }
    }
}

namespace Platform.Engine.UI;

/// <summary>Whether a component takes part in events and layout: alive, and for a script component, enabled on an active object.</summary>
internal static class HandlerActivity
{
    public static bool IsOn(Component component) => component.IsAlive && (component is not ScriptComponent script || script.IsActiveAndEnabled);
}

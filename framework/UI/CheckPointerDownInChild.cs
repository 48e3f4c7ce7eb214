using Platform.Engine;
using Platform.Engine.UI;

namespace Qel.UI;

/// <summary>When a touch begins, reports whether the UI's selected object is this object or lies below it.</summary>
public class CheckPointerDownInChild : ScriptComponent
{
    /// <summary>The selection seen at the last touch, or null.</summary>
    public SceneObject? currentSelectedObject;

    public CheckPointerDownEvent? onPointerDown;

    protected override void Awake() => onPointerDown ??= new CheckPointerDownEvent();

    protected override void Update()
    {
        // Touch 0 is the engine's pointer; the selection of this press is already made by the pointer stage.
        if (EngineRuntime.Current?.Pointer is { Pressed: true })
        {
            Check();
        }
    }

    private void Check()
    {
        var selected = EventSystem.Current?.CurrentSelectedObject;
        currentSelectedObject = selected;
        onPointerDown?.Invoke(selected is not null && selected.Transform.IsChildOf(Transform));
    }
}

namespace Platform.Engine;

/// <summary>The current runtime's immediate-mode GUI, for use inside a component's GUI pass.</summary>
public static class Gui
{
    public static bool Button(string label) => EngineRuntime.Require().Gui.Button(label);
}

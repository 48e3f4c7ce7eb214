using System.Numerics;

namespace Platform.Engine;

/// <summary>The current runtime's immediate-mode GUI, for use inside a component's GUI pass.</summary>
public static class Gui
{
    public static bool Button(string label) => EngineRuntime.Require().Gui.Button(label);

    public static bool Button(string label, Vector2 position) => EngineRuntime.Require().Gui.Button(label, position);

    public static void Label(string text, Vector2 position, Vector2 size) => EngineRuntime.Require().Gui.Label(text, position, size);
}

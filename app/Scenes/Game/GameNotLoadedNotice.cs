using System.Numerics;
using Platform.Engine;

namespace Shell;

/// <summary>One line in the middle of scene "Game" when no hot game was loaded, so the window is not left empty.</summary>
internal sealed class GameNotLoadedNotice : ScriptComponent
{
    public const string Text = "The game could not be loaded. engine.log in the data folder says why.";

    private const float LineHeight = 40f;

    protected override void OnGUI()
    {
        var screen = EngineRuntime.Current!.Services.Device;
        Gui.Label(Text, new Vector2(0f, (screen.ScreenHeight - LineHeight) / 2f), new Vector2(screen.ScreenWidth, LineHeight));
    }
}

using System.Numerics;
using Platform.Engine;

namespace Shell;

/// <summary>Stands in for the loading screen until it is built: the product's name and a loading line, centred on the screen.</summary>
internal sealed class LaunchPlaceholder : ScriptComponent
{
    public const string Title = "Tavrino";

    // The window's built-in font has no ellipsis glyph; fonts of our own come with the text renderer.
    public const string LoadingText = "Loading...";

    private const float TitleHeight = 96f;
    private const float LoadingHeight = 40f;
    private const float Gap = 16f;

    protected override void OnGUI()
    {
        var screen = EngineRuntime.Current!.Services.Device;
        float width = screen.ScreenWidth;
        float middle = screen.ScreenHeight / 2f;
        Gui.Label(Title, new Vector2(0f, middle - TitleHeight), new Vector2(width, TitleHeight));
        Gui.Label(LoadingText, new Vector2(0f, middle + Gap), new Vector2(width, LoadingHeight));
    }
}

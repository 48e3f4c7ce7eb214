using Platform.Engine;
using Platform.Engine.UI;
using Qel.Setting;
using Tavrino;

namespace Shell;

/// <summary>Scene "Game": the root canvas the hot game builds its screen on, and what shows when there is no game to build it.</summary>
internal static class GameScene
{
    public const string Name = "Game";

    public const string RootCanvasName = "GameRoot";

    public static void Build()
    {
        var root = RectTransform.New(RootCanvasName, null);
        ResolutionSetting.ApplyTo(root.SceneObject.AddComponent<Canvas>());
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (!HotCodeLoader.Instance.IsLoadedAssembly)
        {
            GameNotLoadedNotice.Build(root);
        }
        if (DebugFile.Ins?.canShowConsole == true)
        {
            new SceneObject("Animation Test").AddComponent<AnimationTest>();
        }
    }
}

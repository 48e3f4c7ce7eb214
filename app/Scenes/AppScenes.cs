using Platform.Engine;

namespace Shell;

/// <summary>The scenes the app builds by code, by name; any of them can be the first one loaded.</summary>
internal static class AppScenes
{
    public static readonly IReadOnlyDictionary<string, Action<Scene>> Builders = new Dictionary<string, Action<Scene>>(StringComparer.Ordinal)
    {
        [ShellOptions.DefaultScene] = static _ => new SceneObject("Launch Placeholder").AddComponent<LaunchPlaceholder>(),
    };

    public static void RegisterAll(SceneRegistry scenes)
    {
        foreach (var (name, build) in Builders)
        {
            scenes.Register(name, build);
        }
    }
}

/*
 * Forwards each call to the scene registry of the runtime that EngineRuntime.Require returns,
 * looked up anew every time, so no scene state is held here and a change of runtime needs no
 * reset.
 */
namespace Platform.Engine;

/// <summary>The current runtime's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => EngineRuntime.Require().Scenes;

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    public static Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    public static Task UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);

    public static Scene ActiveScene => Scenes.ActiveScene;

    public static Scene? GetLoadedScene(string name) => Scenes.GetLoaded(name);
}

using Platform.Engine;

namespace Vexil;

/// <summary>Finds the one component of a type among the loaded scenes and the scene of objects kept across loads.</summary>
internal static class SceneSearch
{
    public static T? Find<T>() where T : Component
    {
        var scenes = EngineRuntime.Current?.Scenes;
        if (scenes is null)
        {
            return null;
        }
        foreach (var scene in scenes.Loaded.Append(scenes.Persistent))
        {
            foreach (var root in scene.GetRootObjects())
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }
}

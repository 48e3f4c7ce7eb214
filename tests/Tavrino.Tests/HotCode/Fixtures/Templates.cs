/*
 * Instantiates the template loaded for an address under the parent, or returns null when none is
 * loaded.
 */
using Platform.Engine;
using Qel.Res;

namespace Fixture;

public static class Spawner
{
    public static async Task<SceneObject?> Spawn(string address, SceneObject parent)
    {
        var template = await AssetManager.Instance.LoadAsync<Template>(address);
        return template?.Instantiate(parent.Transform);
    }
}

using Platform.Engine;
using Qel.Singleton;

namespace Qel.Res;

/// <summary>The one gateway for loading assets and scenes by address; what it loads stays loaded for the runtime.</summary>
/// <remarks>A failed load is not an error here: the asset system logs it and the load yields null.</remarks>
public class AssetManager : Singleton<AssetManager>
{
    private AssetManager()
    {
    }

    /// <summary>Loads the asset at the address; the awaitable completes with it (null when the load failed), then the callback gets the same.</summary>
    public Task<T?> LoadAsync<T>(string address, Action<T?>? callback = null) where T : EngineObject
    {
        var completion = new TaskCompletionSource<T?>();
        Complete(address, completion, callback).Forget();
        return completion.Task;
    }

    /// <summary>Loads every address; the array holds each asset at its address's index (null where a load failed), whatever order the loads finish in.</summary>
    public async Task<T?[]> LoadAllAsync<T>(string[] addresses, Action<T?[]>? callback = null) where T : EngineObject
    {
        var loads = new Task<T?>[addresses.Length];
        for (int i = 0; i < addresses.Length; i++)
        {
            loads[i] = LoadAsync<T>(addresses[i]);
        }
        var results = await Task.WhenAll(loads);
        Invoke(callback, results);
        return results;
    }

#pragma warning disable IDE0060 // the asset system's published signature, which game code is written against
    /// <summary>Loads the scene registered under the address; null when there is none. Activation and priority have no effect here: every scene activates as it loads.</summary>
    public async Task<Scene?> LoadSceneAsync(string address, LoadSceneMode loadSceneMode, bool activateOnLoad = true, int priority = 100)
    {
        try
        {
            return await SceneManager.LoadSceneAsync(address, loadSceneMode);
        }
        catch (ArgumentException ex)
        {
            EngineLog.LogError(ex.Message);
            return null;
        }
    }
#pragma warning restore IDE0060

    private static async Task Complete<T>(string address, TaskCompletionSource<T?> completion, Action<T?>? callback) where T : EngineObject
    {
        T? result;
        try
        {
            result = await Assets.LoadAsync<T>(address);
        }
        catch (Exception ex)
        {
            // Whatever failed underneath (no address, no running engine, a loader of its own kind),
            // the caller's awaitable still completes, as a failed load does.
            EngineLog.LogError($"asset {address ?? "(no address)"}: {ex.Message}");
            result = null;
        }
        completion.SetResult(result);
        Invoke(callback, result);
    }

    private static void Invoke<TArg>(Action<TArg>? callback, TArg value)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(value);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}

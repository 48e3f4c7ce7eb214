using System.Collections;
using Platform.Engine;

namespace Tavrino;

/// <summary>Brings the content catalogue up to date: checks the remote hash and updates the catalogue when it changed.</summary>
/// <remarks>A failed check or update is not told apart from success: the asset system's lines say what failed, and the callback follows all the same.</remarks>
public class ResUpdateHandler : ScriptComponent
{
    public const string ObjectName = "ResUpdateHandler";

    private Action? _callbackWhenUpdateFinish;
    private LoadingProgressProvider? _loadingProgressProvider;

    /// <summary>Makes a handler on a new object named "ResUpdateHandler" under the root.</summary>
    public static ResUpdateHandler Get(Transform root)
    {
        var host = new SceneObject(ObjectName);
        host.Transform.SetParent(root, worldPositionStays: false);
        return host.AddComponent<ResUpdateHandler>();
    }

    public void DoWork(LoadingProgressProvider provider, Action? callback)
    {
        if (callback is null)
        {
            EngineLog.LogError("[Shell] please check logic code, the callback function can not be null");
            return;
        }
        _loadingProgressProvider = provider;
        _callbackWhenUpdateFinish = callback;
        EngineLog.Log("[Shell] local resource update checking ...");
        StartRoutine(UpdateCatalog());
    }

    private IEnumerator UpdateCatalog()
    {
        _loadingProgressProvider!.MoveNext(ELoadingStage.ECatalogUpdate, null);
        var initialization = Assets.InitializeAsync();
        yield return RoutineWait.Until(() => initialization.IsCompleted);

        double start = GameTime.RealtimeSinceStartup;
        var check = Assets.CheckForCatalogUpdates();
        yield return RoutineWait.Until(() => check.IsDone);
        EngineLog.Log($"[Shell] get hash file use {ElapsedMilliseconds(start)}ms");

        if (check.Succeeded && check.Result is { Count: > 0 } catalogs)
        {
            start = GameTime.RealtimeSinceStartup;
            EngineLog.Log($"[Shell] catalog update start ... Count -> {catalogs.Count}");
            var update = Assets.UpdateCatalogs(catalogs);
            yield return RoutineWait.Until(() => update.IsDone);
            EngineLog.Log($"[Shell] catalog update use {ElapsedMilliseconds(start)}ms");
            update.Release();
        }

        EventUtils.Instance.SendLoadingProcessEvent("catalog_update_finish");
        check.Release();
        _callbackWhenUpdateFinish!();
    }

    internal static long ElapsedMilliseconds(double start) => (long)((GameTime.RealtimeSinceStartup - start) * 1000.0);
}

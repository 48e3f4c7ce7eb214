using System.Collections;
using Platform.Engine;

namespace Tavrino;

/// <summary>Downloads the content of its labels, feeding the bar's manual stage with the completed fraction.</summary>
/// <remarks>A failed download is not told apart from success: the asset system's lines say what failed, and the callback follows all the same.</remarks>
public class ResDownloadHandler : ScriptComponent
{
    public const string ObjectName = "ResDownloadHandler";

    private LoadingProgressProvider? _loadingProgressProvider;
    private Action? _callbackWhenDownloadFinish;
    private readonly List<string> _labels;

    public ResDownloadHandler()
    {
        _labels = ["default"];
    }

    /// <summary>Makes a handler on a new object named "ResDownloadHandler" under the root.</summary>
    public static ResDownloadHandler Get(Transform root)
    {
        var host = new SceneObject(ObjectName);
        host.Transform.SetParent(root, worldPositionStays: false);
        return host.AddComponent<ResDownloadHandler>();
    }

    public void DoWork(LoadingProgressProvider provider, Action? callback)
    {
        if (callback is null)
        {
            EngineLog.LogError("[Shell] please check logic code, the callback function can not be null");
            return;
        }
        _loadingProgressProvider = provider;
        _callbackWhenDownloadFinish = callback;
        EngineLog.Log("[Shell] ResDownloader Working ...");
        StartRoutine(Download());
    }

    private IEnumerator Download()
    {
        var provider = _loadingProgressProvider!;
        provider.MoveNext(ELoadingStage.EResourceDownload, null);
        var initialization = Assets.InitializeAsync();
        yield return RoutineWait.Until(() => initialization.IsCompleted);

        // Known at once once the catalogues are read, so this costs no frame; read only once it is done.
        var size = Assets.GetDownloadSize(_labels);
        if (!size.IsDone)
        {
            yield return RoutineWait.Until(() => size.IsDone);
        }
        if (size.Result <= 0)
        {
            EngineLog.Log("[Shell] no resource need to download !!!");
        }
        else
        {
            double start = GameTime.RealtimeSinceStartup;
            var download = Assets.DownloadDependencies(_labels);
            EngineLog.Log($"[Shell] need download total bytes size : {download.GetDownloadStatus().TotalBytes}");
            while (!download.IsDone)
            {
                provider.ManualUpdateLoadingProgress(download.GetDownloadStatus().Percent);
                yield return null;
            }
            // Resumes once this frame has drawn, so the bar shows its last step before the stage moves on.
            yield return null;
            EngineLog.Log($"[Shell] resource download use {ResUpdateHandler.ElapsedMilliseconds(start)}ms");
            download.Release();
        }

        EventUtils.Instance.SendLoadingProcessEvent("resource_download_finish");
        size.Release();
        _callbackWhenDownloadFinish!();
    }
}

using Platform.Engine;
using Qel.Setting;
using Qel.Singleton;

namespace Tavrino;

/// <summary>The resource update: updates the content catalogue, then downloads the content of the label "default", then calls back.</summary>
/// <remarks>Its host object is "ResourceChecker"; each run makes a fresh pair of handler objects under it.</remarks>
public sealed class ResourceChecker : SingletonComponent<ResourceChecker>
{
    public override string Name() => GetType().Name;

    /// <summary>Takes remote content from the content setting's endpoint, so that its stored catalogue is read with the rest.</summary>
    public override void Init()
    {
        base.Init();
        SettingBase.GetSetting<ContentSetting>()?.UseRemoteContent();
    }

    public void DoWork(LoadingProgressProvider provider, Action? callBack)
    {
        if (callBack is null)
        {
            EngineLog.LogError("[Shell] please check the code, the callback can not be null !!!");
            return;
        }
        var update = ResUpdateHandler.Get(Transform);
        var download = ResDownloadHandler.Get(Transform);
        update.DoWork(provider, () => download.DoWork(provider, callBack));
    }
}

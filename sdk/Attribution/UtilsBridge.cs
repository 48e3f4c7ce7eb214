using Platform.Engine;
using Vexil.OfficialPluginsBridge;

namespace Vexil;

/// <summary>The utils bridge over Firebase and AppsFlyer: install channel, store rating and remote configuration.</summary>
public sealed class UtilsBridge : IUtilsBridge
{
    private const double ChannelLimitSeconds = 10;

    private VexilAppFlyerObject? afScript;

    public bool IsInitialized => true;

    /// <summary>The install channel once an attribution callback has set it; "m_unknown" when none comes within 10 s of real time, or there is no attribution component.</summary>
    /// <remarks>A time-out leaves the channel empty, so a later callback still sets it.</remarks>
    public async Task<string> GetChannel()
    {
        if (!EngineObject.Exists(afScript))
        {
            afScript = SceneSearch.Find<VexilAppFlyerObject>();
            if (afScript is null)
            {
                EngineLog.LogWarning("VexilSdk: there is no attribution component, so the channel is m_unknown");
                return VexilAppFlyerObject.UnkonwnKey;
            }
        }
        var attribution = afScript;
        if (attribution.channel.Length == 0)
        {
            double deadline = GameTime.RealtimeSinceStartup + ChannelLimitSeconds;
            await Wait.Until(() => attribution.channel.Length > 0 || GameTime.RealtimeSinceStartup >= deadline);
        }
        return attribution.channel.Length > 0 ? attribution.channel : VexilAppFlyerObject.UnkonwnKey;
    }

    public void RateStars() => StoreRating.Open();

    public void SetDefaultRemoteCfg(Dictionary<string, object> defaultCfgs) => VexilFirebaseObject.Instance.SetDefaultRemoteCfg(defaultCfgs);

    public Task<string> GetRemoteConfigAsync(string key) => VexilFirebaseObject.Instance.GetRemoteConfigAsync(key);
}

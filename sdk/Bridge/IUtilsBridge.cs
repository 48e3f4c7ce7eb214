namespace Vexil;

/// <summary>The utility bridge: install channel, store rating and remote configuration.</summary>
public interface IUtilsBridge
{
    bool IsInitialized { get; }

    Task<string> GetChannel();

    /// <summary>Opens the store page to rate the app.</summary>
    void RateStars();

    void SetDefaultRemoteCfg(Dictionary<string, object> defaultCfgs);

    Task<string> GetRemoteConfigAsync(string key);
}

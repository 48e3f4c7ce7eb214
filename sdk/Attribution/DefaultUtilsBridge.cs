using Vexil.Utils;

namespace Vexil.EditorBridge;

/// <summary>The fallback utils bridge: the channel "unknown", the store page, and remote values from the local defaults only.</summary>
public sealed class DefaultUtilsBridge : IUtilsBridge
{
    private readonly Dictionary<string, object> _defaultRemoteCfgs = new(StringComparer.Ordinal);

    public bool IsInitialized => true;

    public Task<string> GetChannel() => Task.FromResult("unknown");

    public void RateStars() => StoreRating.Open();

    public void SetDefaultRemoteCfg(Dictionary<string, object> defaultCfgs)
    {
        foreach (var (key, value) in defaultCfgs)
        {
            _defaultRemoteCfgs[key] = value;
        }
    }

    public Task<string> GetRemoteConfigAsync(string key) =>
        Task.FromResult(_defaultRemoteCfgs.TryGetValue(key, out var value) ? VexilUtils.ValueText(value) : string.Empty);
}

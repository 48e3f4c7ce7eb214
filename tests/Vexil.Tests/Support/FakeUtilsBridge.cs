namespace Vexil.Tests;

/// <summary>A utils bridge whose remote values are what the test says: a text, a null, or a failed read.</summary>
public sealed class FakeUtilsBridge : IUtilsBridge
{
    public Dictionary<string, Func<Task<string>>> Remote { get; } = new();

    public bool IsInitialized => true;

    public int RateCalls { get; private set; }

    public Task<string> GetChannel() => Task.FromResult("desktop");

    public void RateStars() => RateCalls++;

    public void SetDefaultRemoteCfg(Dictionary<string, object> defaultCfgs)
    {
    }

    public Task<string> GetRemoteConfigAsync(string key) => Remote.TryGetValue(key, out var read) ? read() : Task.FromResult(string.Empty);
}

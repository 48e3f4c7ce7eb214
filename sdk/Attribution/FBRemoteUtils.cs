using Vexil;

namespace Tavrino;

/// <summary>The remote configuration as the hot-loaded game reaches it.</summary>
public static class FBRemoteUtils
{
    /// <summary>The remote value's text; an error reaches the awaiting caller.</summary>
    public static async Task<string> GetRemoteConfigAsync(string key) => await VexilSdk.GetRemoteConfigAsync(key);

    public static void SetDefaultValue(Dictionary<string, object> defaultRemoteCfgs) => VexilSdk.SetDefaultRemoteCfg(defaultRemoteCfgs);
}

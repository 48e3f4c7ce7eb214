namespace Platform.Engine;

/// <summary>The current runtime's asset catalogue.</summary>
public static class Assets
{
    /// <summary>Loads the asset at the address; completes on the main thread with the asset, or null (and one error line) when it cannot be had as a T.</summary>
    public static Task<T?> LoadAsync<T>(string address) where T : EngineObject => EngineRuntime.Require().Services.Assets.LoadAsync<T>(address);
}

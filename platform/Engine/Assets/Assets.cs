namespace Platform.Engine;

/// <summary>The current runtime's asset catalogue.</summary>
public static class Assets
{
    private static AssetCatalog Catalog => EngineRuntime.Require().Services.Assets;

    /// <summary>Loads the asset at the address; completes on the main thread with the asset, or null (and one error line) when it cannot be had as a T.</summary>
    public static Task<T?> LoadAsync<T>(string address) where T : EngineObject => Catalog.LoadAsync<T>(address);

    /// <summary>The asset at the address when it is loaded already and still alive; null otherwise, without loading it.</summary>
    public static T? Loaded<T>(string address) where T : EngineObject => Catalog.Loaded<T>(address);

    /// <summary>Takes content from this remote endpoint too, from the next initialisation on.</summary>
    public static void UseRemote(RemoteContentOptions options) => Catalog.UseRemote(options);

    /// <summary>Whether a remote endpoint is in use.</summary>
    public static bool UsesRemote => Catalog.UsesRemote;

    /// <summary>Reads the catalogues off the main thread, the stored remote one included; completes on the main thread.</summary>
    public static Task InitializeAsync() => Catalog.InitializeAsync();

    /// <summary>Checks whether the remote catalogue changed; answers the ids of the catalogues to update.</summary>
    public static AssetOperation<IReadOnlyList<string>> CheckForCatalogUpdates() => Catalog.CheckForCatalogUpdates();

    /// <summary>Fetches, verifies and stores the given catalogues.</summary>
    public static AssetOperation<bool> UpdateCatalogs(IReadOnlyList<string> catalogIds) => Catalog.UpdateCatalogs(catalogIds);

    /// <summary>The bytes a download of these labels would fetch.</summary>
    public static AssetOperation<long> GetDownloadSize(IReadOnlyList<string> labels) => Catalog.GetDownloadSize(labels);

    /// <summary>Downloads the remote content of any of these labels that is not yet cached.</summary>
    public static DownloadOperation DownloadDependencies(IReadOnlyList<string> labels) => Catalog.DownloadDependencies(labels);
}

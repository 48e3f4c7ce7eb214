namespace Platform.Engine;

/// <summary>Base of the engine's serialisable data assets: records authored as data and loaded by name from the built-in resources.</summary>
/// <remarks>Only types derived from this one are ever created from content, so a record file cannot name an arbitrary type.</remarks>
public abstract class DataAsset : EngineObject
{
    /// <summary>The last part of the resource name it was loaded under ("EncryptSetting" for "Setting/EncryptSetting").</summary>
    public string Name { get; internal set; } = string.Empty;

    private protected override void RequestDestroy() => MarkDestroyRequested();
}

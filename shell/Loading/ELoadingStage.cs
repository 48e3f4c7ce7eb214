namespace Tavrino;

/// <summary>The stages of the loading bar, in the order the boot may enter them; each indexes the provider's tables of end fills and time-outs.</summary>
public enum ELoadingStage
{
    ELoadingBegin = 0,
    EVersionUpdate = 1,
    ECatalogUpdate = 2,
    EResourceDownload = 3,
    ESyncServer = 4,
}

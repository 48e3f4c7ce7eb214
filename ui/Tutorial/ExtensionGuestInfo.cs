namespace Tavrino.Tutorial;

/// <summary>The extension data of a step that places a guest.</summary>
[Serializable]
public class ExtensionGuestInfo : IEditorItemData, IExtensionInfo
{
    public string? GuestInitPosIndex;
}

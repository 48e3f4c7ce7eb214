namespace Platform.Engine;

/// <summary>Flags the authoring tools read; the runtime keeps them but does not act on them.</summary>
[Flags]
public enum EditorFlags
{
    None = 0,
    HideInHierarchy = 1,
    NotEditable = 8,
}

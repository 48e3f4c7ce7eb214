namespace Tavrino.Tutorial;

/// <summary>Where a step's bubble sits, every number kept as text; the scales start at "0.5".</summary>
[Serializable]
public class RectLayoutInfo : IEditorItemData
{
    public string? X;
    public string? Y;
    public string? Z;
    public string? AnchorMinX;
    public string? AnchorMinY;
    public string? AnchorMaxX;
    public string? AnchorMaxY;
    public string? ScaleX = "0.5";
    public string? ScaleY = "0.5";
    public string? ScaleZ = "0.5";
}

using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

/// <summary>A pooled cell of an <see cref="IrregularTableView"/>: its pool slot, the data item it shows and its layout rectangle.</summary>
public abstract class IrregularTableViewCell : ScriptComponent
{
    /// <summary>The cell's index in the pool.</summary>
    public int Id;

    /// <summary>The data item the cell shows.</summary>
    public int DataIndex;

    /// <summary>The cell's own layout rectangle.</summary>
    public RectTransform LayoutRect = null!;

    public abstract void SetData(object data, int index);

    /// <summary>The cell's size after its layout has been rebuilt, scaled by its local scale.</summary>
    public Vector2 GetSize()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(LayoutRect);
        var size = LayoutRect.Size;
        var scale = LayoutRect.LocalScale;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    protected override void Awake()
    {
        LayoutRect ??= (RectTransform)Transform;
    }
}

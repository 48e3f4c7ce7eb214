namespace Platform.Engine.UI;

/// <summary>A component that tells layout how large its object wants to be.</summary>
/// <remarks>Layout asks the widths first, children before parents, then sets widths, then does the same for heights.</remarks>
public interface ILayoutElement
{
    /// <summary>Computes the widths below; the children's are ready when it is called.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the heights below; the children's are ready and every width is already set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }
}

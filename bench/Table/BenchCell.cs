using Platform.Engine.UI;

namespace Bench.Table;

/// <summary>A table cell whose height follows its wrapped text: a vertical layout and a fitter on the cell, the text below.</summary>
internal sealed class BenchCell : IrregularTableViewCell
{
    public Text Label { get; set; } = null!;

    public override void SetData(object data, int index) => Label.Content = ((BenchItem)data).Text;
}

using Platform.Engine.UI;

namespace Shell;

/// <summary>A cell of the table demo: a coloured card whose title and wrapped body set its height.</summary>
internal sealed class TableDemoCell : IrregularTableViewCell
{
    /// <summary>The cards' colours, alternating by row, and the text's; as 0xRRGGBB so a screenshot can be checked against them.</summary>
    public const int EvenCard = 0xF4ECDA;

    public const int OddCard = 0xDCE8F4;

    public const int Ink = 0x1E2433;

    public Image Card { get; set; } = null!;

    public Text Title { get; set; } = null!;

    public Text Body { get; set; } = null!;

    public override void SetData(object data, int index)
    {
        var item = (TableDemoItem)data;
        Card.Color = Color.FromRgb(item.Index % 2 == 0 ? EvenCard : OddCard);
        Title.Content = item.Title;
        Body.Content = item.Body;
    }
}

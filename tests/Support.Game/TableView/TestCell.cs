namespace Tavrino.Ui.Tests.TableView;

/// <summary>The plainest concrete cell: the table's callback does all the binding.</summary>
public sealed class TestCell : IrregularTableViewCell
{
    public override void SetData(object data, int index)
    {
    }
}

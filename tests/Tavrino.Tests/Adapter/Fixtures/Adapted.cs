/*
 * Hot classes that the adapter tests create by name, such as "Fixture.Score", so a renamed class
 * or field shows up at run time and not in the compiler. Some implement a host interface or derive
 * from a host class, while others leave members out to show what an adapter does on a miss. Public
 * fields such as Created, Moves and Given let a test see which calls arrived.
 */
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Engine.UI;

namespace Fixture;

public static class Routines
{
    public static IEnumerator Count(List<int> into)
    {
        into.Add(1);
        yield return null;
        into.Add(2);
        yield return RoutineWait.ForSeconds(1f);
        into.Add(3);
    }
}

/// <summary>An enumerator with the current item only in its explicit interface form, and no reset or dispose.</summary>
public sealed class ExplicitItems : IEnumerator
{
    private int _left = 2;

    object IEnumerator.Current => "item " + _left;

    /// <summary>
    /// Compares before it counts down: from 2 the calls leave 1, then 0, and the third gives false,
    /// so the items read "item 1" and "item 0".
    /// </summary>
    public bool MoveNext() => _left-- > 0;

    void IEnumerator.Reset() => throw new NotSupportedException();
}

public sealed class Score : IComparable
{
    public int Value;

    /// <summary>
    /// The argument must be a Score; null or an adapter object makes this throw.
    /// </summary>
    public int CompareTo(object? other) => Value.CompareTo(((Score)other!).Value);

    public override string ToString() => "score " + Value;
}

public sealed class Plain
{
}

public sealed class Steps : IAsyncStateMachine
{
    public int Moves;
    public IAsyncStateMachine? Given;

    public void MoveNext() => Moves++;

    public void SetStateMachine(IAsyncStateMachine stateMachine) => Given = stateMachine;
}

public sealed class Row
{
    public Text? Label;
}

public sealed class Item
{
    public string Caption = "";
}

public sealed class RowCells : IrregularTableViewILCellAdapter<Row, Item>
{
    public int Created;

    protected override Row CreateViewObject(IrregularTableViewCell cell)
    {
        Created++;
        return new Row { Label = cell.Transform.Find("Label")!.SceneObject.GetComponent<Text>() };
    }

    protected override void InternalSetData(Row view, Item data, int index) => view.Label!.Content = index + ": " + data.Caption;
}

/// <summary>Makes view objects but has nothing to fill them with.</summary>
public sealed class ViewsOnly
{
    public int Created;

    public object CreateViewObject(IrregularTableViewCell cell)
    {
        Created++;
        return new Row();
    }
}

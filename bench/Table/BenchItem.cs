namespace Bench.Table;

/// <summary>A data item of the scrolled table: a reference type, as the game's items are.</summary>
public sealed class BenchItem(int index, string text)
{
    public int Index { get; } = index;

    public string Text { get; } = text;
}

namespace Tavrino;

/// <summary>The loading screen's tip table: the localization keys of the tips, in the order they rotate.</summary>
public class LoadingTip
{
    public List<LoadingTipItem>? mItemList { get; set; }

    /// <summary>The number of tips; none for a table without a list.</summary>
    public int GetItemListCount() => mItemList?.Count ?? 0;

    /// <exception cref="ArgumentOutOfRangeException">The position is outside the list.</exception>
    public LoadingTipItem GetItemByIndex(int index)
    {
        var items = mItemList ?? [];
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, items.Count);
        return items[index];
    }

    public class LoadingTipItem
    {
        /// <summary>Carried in the file; the rotation goes by list position, not by this.</summary>
        public int Index { get; set; }

        /// <summary>The localization key of the tip's text.</summary>
        public string Key { get; set; } = string.Empty;
    }
}

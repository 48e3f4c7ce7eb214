namespace Qel.Cfg;

/// <summary>Base of a generated configuration table.</summary>
[Serializable]
public abstract class CfgBase
{
    private string? mExcelName;
    private string? mSheetName;
    private string? mKeyName;

    protected CfgBase()
    {
    }

    /// <summary>The workbook the table comes from.</summary>
    public string? ExcelName
    {
        get => mExcelName;
        set => mExcelName = value;
    }

    public string? SheetName
    {
        get => mSheetName;
        set => mSheetName = value;
    }

    /// <summary>The name of the key column.</summary>
    public string? KeyName
    {
        get => mKeyName;
        set => mKeyName = value;
    }

    public abstract void AddItem(CfgItemBase _item);

    public abstract int GetItemsCount();

    public abstract void CfgLoad();
}

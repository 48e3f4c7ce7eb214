namespace Qel.Setting;

/// <summary>The folders and sheet name of the configuration-table pipeline.</summary>
public class CfgSetting : SettingBase
{
    public string GlobalExcelFolderPath = "QelAssets/Excel/GlobalExcel";
    public string MapExcelFolderPath = "QelAssets/Excel/MapExcel";
    public string AutoCodeFolderPath = "QelAssets/Code";
    public string CfgResFolderPath = "AddressedAssets/Common/Config";
    public string CfgSheetName = "Function_Common_Config";

    public override string SettingName => "Excel配置设置";

    public override int PriorityInWindow => 50;
}

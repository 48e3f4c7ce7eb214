using Platform.Engine;

namespace Qel.Cfg;

/// <summary>The fixed folders of the configuration-table pipeline, under the app's data folder.</summary>
/// <remarks>Read from the data folder of the runtime that is running when the type is first touched.</remarks>
public static class CfgDefine
{
    /// <summary>Where the workbooks are read from.</summary>
    public static readonly string mReadPath = Application.DataPath + "/QelAssets/Excel/GlobalExcel";

    /// <summary>Where the generated table code goes.</summary>
    public static readonly string mAutoCodePath = Application.DataPath + "/QelAssets/Code";

    /// <summary>Where the tables are read from at run time.</summary>
    public static readonly string mRunResPath = Application.DataPath + "/AddressedAssets/Common/Config";

    /// <summary>Where the pipeline writes the tables, relative to the project.</summary>
    public const string mMakeResPath = "Assets/AddressedAssets/Common/Config";

    /// <summary>Where the generated table code of the hot game goes.</summary>
    public static readonly string mHotfixCodePath = Application.DataPath + "/../Hotfix/Hotfix/Scripts/Auto/Cfg";
}

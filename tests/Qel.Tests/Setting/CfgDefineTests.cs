/*
 * Checks the five configuration paths of CfgDefine against the host's data folder.
 */
using Platform.Engine;
using Qel.Cfg;

namespace Qel.Tests;

public class CfgDefineTests
{
    [Fact]
    public void The_pipeline_paths_lie_under_the_data_folder_but_the_build_path_is_fixed()
    {
        using var host = new HeadlessHost();
        string data = Application.DataPath;
        // Paths are compared as plain strings, so the "/../" in the last one must stay unresolved;
        // the fourth has no data-folder prefix at all.
        Assert.Equal(
            new[]
            {
                data + "/QelAssets/Excel/GlobalExcel",
                data + "/QelAssets/Code",
                data + "/AddressedAssets/Common/Config",
                "Assets/AddressedAssets/Common/Config",
                data + "/../Hotfix/Hotfix/Scripts/Auto/Cfg",
            },
            new[] { CfgDefine.mReadPath, CfgDefine.mAutoCodePath, CfgDefine.mRunResPath, CfgDefine.mMakeResPath, CfgDefine.mHotfixCodePath });
    }
}

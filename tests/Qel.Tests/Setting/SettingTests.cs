/*
 * Checks that SettingBase.GetSetting loads setting records by type, and that the record classes
 * carry the right names, priorities and defaults. Loading tests open a HeadlessHost on a content
 * folder, either one written by the test or the shipped one. The other tests create records
 * directly and need no host.
 */
using Platform.Engine;
using Qel.Setting;

namespace Qel.Tests;

public class SettingTests
{
    [Fact]
    public void A_present_record_is_returned_the_same_each_time_with_its_stored_values()
    {
        using var content = new ContentFolder();
        content.Record("Setting/ResolutionSetting", "Qel.Setting.ResolutionSetting", "{\"Width\": 1080, \"MatchRate\": 0.5}");
        using var host = new HeadlessHost(contentPath: content.Path);
        var setting = SettingBase.GetSetting<ResolutionSetting>();
        Assert.NotNull(setting);
        Assert.Same(setting, SettingBase.GetSetting<ResolutionSetting>());
        // The JSON holds only Width and MatchRate; Height 1280 and MatchMode 1 are the class's
        // defaults, which survive loading.
        Assert.Equal((1080, 1280, 1, 0.5f), (setting.Width, setting.Height, setting.MatchMode, setting.MatchRate));
    }

    [Fact]
    public void A_missing_or_wrongly_typed_record_is_null()
    {
        using var content = new ContentFolder();
        // The record sits at the path of EncryptSetting but declares another type, so the lookup
        // finds it and still gives null. LocalDataSetting has no record at all.
        content.Record("Setting/EncryptSetting", "Qel.Setting.ResolutionSetting", "{}");
        using var host = new HeadlessHost(contentPath: content.Path);
        Assert.Null(SettingBase.GetSetting<EncryptSetting>());
        Assert.Null(SettingBase.GetSetting<LocalDataSetting>());
    }

    [Fact]
    public void The_shipped_records_load_and_the_encryption_record_carries_a_key()
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Shipped());
        var encrypt = SettingBase.GetSetting<EncryptSetting>()!;
        Assert.True(encrypt.IsAesEncrypted);
        // The length is counted in UTF-8 bytes, so a key with non-ASCII characters could not pass
        // by having 16 characters.
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(encrypt.AesEncryptKey));
        Assert.NotNull(SettingBase.GetSetting<ResolutionSetting>());
        Assert.NotNull(SettingBase.GetSetting<LocalDataSetting>());
    }

    /// <summary>
    /// Rows are listed in rising priority. Records_sort_by_priority reuses them, so a new record
    /// needs a row here and its class name at the matching place in that test.
    /// </summary>
    public static TheoryData<SettingBase, string, int> Records => new()
    {
        { new NamespaceSetting(), "名字空间设置", 1 },
        { new ResolutionSetting(), "分辨率设置", 10 },
        { new DefineSetting(), "自定义宏", 20 },
        { new LocalDataSetting(), "存档设置", 30 },
        { new ResSetting(), "游戏资源设置", 40 },
        { new CfgSetting(), "Excel配置设置", 50 },
        { new EncryptSetting(), "加密设置", 100 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_has_its_window_name_and_priority(SettingBase record, string name, int priority)
    {
        Assert.Equal(name, record.SettingName);
        Assert.Equal(priority, record.PriorityInWindow);
    }

    [Fact]
    public void Records_sort_by_priority()
    {
        // Reversing puts the list in the opposite of the expected order, so a comparison that does
        // nothing cannot pass.
        var records = Records.Select(r => (SettingBase)r[0]).Reverse().ToList();
        // Sort is given no comparer, so the order comes from the records' own comparison.
        records.Sort();
        Assert.Equal(new[] { "NamespaceSetting", "ResolutionSetting", "DefineSetting", "LocalDataSetting", "ResSetting", "CfgSetting", "EncryptSetting" },
            records.Select(r => r.GetType().Name));
    }

    [Fact]
    public void New_records_carry_the_defaults()
    {
        var res = new ResSetting();
        var cfg = new CfgSetting();
        var local = new LocalDataSetting();
        Assert.Equal(new[] { "Common" }, res.CommonGroups);
        // These hold for a freshly constructed object; a loaded record may override them.
        Assert.Equal((0, 0, false), (res.PlayerBuildType, res.ContentBuildType, res.IsCheckDependence));
        Assert.Equal("QelAssets/Excel/GlobalExcel", cfg.GlobalExcelFolderPath);
        Assert.Equal("QelAssets/Excel/MapExcel", cfg.MapExcelFolderPath);
        Assert.Equal("QelAssets/Code", cfg.AutoCodeFolderPath);
        Assert.Equal("AddressedAssets/Common/Config", cfg.CfgResFolderPath);
        Assert.Equal("Function_Common_Config", cfg.CfgSheetName);
        Assert.Equal(("GameSaveData", "Texture"), (local.LocalDataFolderName, local.LocalTextureFolderName));
        Assert.Equal("", new NamespaceSetting().NamespaceName);
        Assert.Empty(new DefineSetting().DefineList);
        Assert.True(new EncryptSetting().IsAesEncrypted);
    }
}

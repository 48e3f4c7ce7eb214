namespace Qel.Setting;

public class ResSetting : SettingBase
{
    public int PlayerBuildType;
    public int ContentBuildType;
    public bool IsCheckDependence;
    public List<string> CommonGroups = new() { "Common" };

    public override string SettingName => "游戏资源设置";

    public override int PriorityInWindow => 40;
}

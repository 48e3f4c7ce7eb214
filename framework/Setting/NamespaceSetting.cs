namespace Qel.Setting;

public class NamespaceSetting : SettingBase
{
    public string NamespaceName = "";

    public override string SettingName => "名字空间设置";

    public override int PriorityInWindow => 1;
}

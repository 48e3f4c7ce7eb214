namespace Qel.Setting;

public class DefineSetting : SettingBase
{
    public List<string> DefineList = new();

    public override string SettingName => "自定义宏";

    public override int PriorityInWindow => 20;
}

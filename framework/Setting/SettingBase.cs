using Platform.Engine;

namespace Qel.Setting;

/// <summary>An authored settings record, shipped in the built-in resources under "Setting/" and found by its type name.</summary>
public abstract class SettingBase : DataAsset, IComparable<SettingBase>
{
    /// <summary>The record's name in the authoring tool's settings window.</summary>
    public virtual string SettingName => GetType().Name;

    /// <summary>The record's place in the settings window, lower first.</summary>
    public virtual int PriorityInWindow => 100;

    public int CompareTo(SettingBase? other) => PriorityInWindow - (other?.PriorityInWindow ?? 0);

    /// <summary>The record stored at "Setting/" + T's short name, or null when there is none or it is of another type.</summary>
    public static T? GetSetting<T>() where T : SettingBase => Resources.Load<T>("Setting/" + typeof(T).Name);
}

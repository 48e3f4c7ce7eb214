namespace Qel.Cfg;

/// <summary>Marks the key field of a configuration-table row.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CfgItemKeyAttribute : Attribute
{
}

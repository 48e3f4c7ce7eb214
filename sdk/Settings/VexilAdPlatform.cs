namespace Vexil;

/// <summary>The ad platforms a settings record can name; the numbers are stored in the record.</summary>
public enum VexilAdPlatform
{
    None = 0,
    MAX = 1,
    Admob = 2,
    HUAWEI = 3,
}
